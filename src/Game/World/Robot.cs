using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>The wandering robot. While its partner ("RobotNPC") talks, <see cref="_isTalking"/> holds it.</summary>
public sealed class Robot : Component
{
    public bool _isTalking;
}
