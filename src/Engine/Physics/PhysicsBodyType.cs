namespace Cenyuan.Engine;

/// <summary>How a body moves: by forces and gravity, only by its velocity, or not at all.</summary>
public enum PhysicsBodyType
{
    Dynamic,
    Kinematic,
    Static,
}
