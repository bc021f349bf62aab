using System.Reflection;

namespace Cenyuan.Engine;

/// <summary>
/// A method checked as bindable. A value type, so copying an object shares the method instead of
/// trying to copy it.
/// </summary>
internal readonly record struct BoundMethod(MethodInfo Method)
{
    public string Name => Method.Name;
}
