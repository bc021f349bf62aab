namespace Cenyuan.Game;

/// <summary>One line of a stand-still zone: how long the character must keep still before it plays.</summary>
public sealed class NarratorStep
{
    public float requiredStayTime;
    public int audioIndex;
    public int textIndex;
    public string? narratorId;
    public bool isLoop;
    public bool needDarkTransition;
}
