using System.Reflection;

namespace Cenyuan.Engine;

/// <summary>
/// Reactions bound in content (to a dialogue line, an option, a button): methods of components
/// marked <see cref="BindableAttribute"/>, each with an optional argument. Copying an object
/// copies its event lists; targets inside the copied tree point at the copies.
/// </summary>
public sealed class EventList
{
    [ContentField]
    internal List<EventBinding> Bindings { get; set; } = [];

    public int Count => Bindings.Count;

    /// <summary>
    /// Calls every binding in order, on the main thread, before returning. A target that no longer
    /// lives is skipped with a warning; a binding that throws is logged as an error and the rest
    /// still run. Bindings added while the list runs are first called by the next invoke.
    /// </summary>
    public void Invoke()
    {
        var count = Bindings.Count;
        for (var i = 0; i < count && i < Bindings.Count; i++)
            Call(Bindings[i]);
    }

    /// <summary>
    /// Binds a method in code as content would. Throws <see cref="ArgumentException"/> when the
    /// method is not bindable or does not take the argument.
    /// </summary>
    public void Bind(Component target, string method, object? argument = null)
    {
        foreach (var overload in BindableMethods.Named(target.GetType(), method))
        {
            if (overload.IsUsable && (argument is null ? overload.Parameter is null : overload.Parameter?.IsInstanceOfType(argument) == true))
            {
                Bindings.Add(new EventBinding { Target = target, Method = new BoundMethod(overload.Method), Argument = argument });
                return;
            }
        }
        throw new ArgumentException($"{target.GetType().Name} has no bindable method {method} that takes {argument ?? "no argument"}.", nameof(method));
    }

    private static void Call(EventBinding binding)
    {
        var target = binding.Target;
        if (target is null || !target.IsAlive)
        {
            target?.Owner?.World?.Log.Write(LogLevel.Warning, null, "Event {0} skipped: its target '{1}' no longer exists.", binding, target.Owner.Name);
            return;
        }
        var argument = binding.Argument;
        try
        {
            binding.Method.Method.Invoke(target, argument is null ? null : [argument]);
        }
        catch (TargetInvocationException e)
        {
            target.Owner!.World?.Log.Write(LogLevel.Error, target, "Event {0} on '{1}' failed: {2}", binding, target.Owner.Name, e.InnerException ?? e);
        }
    }
}
