namespace Cenyuan.Engine;

/// <summary>One entry of an event list: a method of a component, with its argument if it takes one.</summary>
internal sealed class EventBinding
{
    public Component? Target;

    public BoundMethod Method;

    /// <summary>A boxed int, float or bool, a string, a <see cref="SceneObject"/> or a component; null for none.</summary>
    public object? Argument;

    public override string ToString() => $"{Method.Method?.DeclaringType?.Name}.{Method.Name}";
}
