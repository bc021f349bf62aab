namespace Cenyuan.Engine;

/// <summary>A collision shape: solid, or a trigger area that reports enter and leave.</summary>
public abstract class Shape : Component
{
    public bool IsTrigger;
}
