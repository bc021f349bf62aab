using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// A talking partner: its conversation, played from the first node on every start, and the
/// index of its picture in the talk panel's <c>_sprites</c>. The partner whose object is named
/// "RobotNPC" is the robot's: its talk also holds the robot.
/// </summary>
public sealed class NPC : Component
{
    public List<DialogueNode> dialogueNodes = [];
    public int _showImage;
}
