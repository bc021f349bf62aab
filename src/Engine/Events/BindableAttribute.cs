namespace Cenyuan.Engine;

/// <summary>
/// Marks a public instance method of a component as one that content may bind in an event list.
/// No other method can be named by content. The method takes no parameter or one int, float,
/// string, bool, <see cref="SceneObject"/> or component.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class BindableAttribute : Attribute;
