using System.Collections.Concurrent;
using System.Reflection;

namespace Cenyuan.Engine;

/// <summary>Which lifecycle hooks a component type overrides, found once per type.</summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    Created = 1 << 0,
    Enabled = 1 << 1,
    Start = 1 << 2,
    Update = 1 << 3,
    LateUpdate = 1 << 4,
    PhysicsStep = 1 << 5,
    TriggerEnter = 1 << 6,
    TriggerExit = 1 << 7,
    Disabled = 1 << 8,
    Destroyed = 1 << 9,
    SceneLoaded = 1 << 10,
}

internal static class HookTable
{
    // Boxed, so the dictionary runs on the framework's compiled code for classes instead of code
    // the JIT compiles for this enum while the first scene is read.
    private static readonly ConcurrentDictionary<Type, object> _byType = new();

    private static readonly (string Method, ComponentHooks Flag, Type[] Parameters)[] _hooks =
    [
        (nameof(Component.OnCreated), ComponentHooks.Created, Type.EmptyTypes),
        (nameof(Component.OnEnabled), ComponentHooks.Enabled, Type.EmptyTypes),
        (nameof(Component.OnStart), ComponentHooks.Start, Type.EmptyTypes),
        (nameof(Component.OnUpdate), ComponentHooks.Update, Type.EmptyTypes),
        (nameof(Component.OnLateUpdate), ComponentHooks.LateUpdate, Type.EmptyTypes),
        (nameof(Component.OnPhysicsStep), ComponentHooks.PhysicsStep, Type.EmptyTypes),
        (nameof(Component.OnTriggerEnter), ComponentHooks.TriggerEnter, [typeof(Shape)]),
        (nameof(Component.OnTriggerExit), ComponentHooks.TriggerExit, [typeof(Shape)]),
        (nameof(Component.OnDisabled), ComponentHooks.Disabled, Type.EmptyTypes),
        (nameof(Component.OnDestroyed), ComponentHooks.Destroyed, Type.EmptyTypes),
        (nameof(Component.OnSceneLoaded), ComponentHooks.SceneLoaded, [typeof(Scene)]),
    ];

    public static ComponentHooks For(Type type) => (ComponentHooks)_byType.GetOrAdd(type, static t => Find(t));

    public static bool Has(this ComponentHooks hooks, ComponentHooks flag) => (hooks & flag) != 0;

    private static ComponentHooks Find(Type type)
    {
        var found = ComponentHooks.None;
        foreach (var (name, flag, parameters) in _hooks)
        {
            if (!DeclaredBelowComponent(type, name))
                continue;
            var method = type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, parameters);
            if (method is not null && method.DeclaringType != typeof(Component))
                found |= flag;
        }
        return found;
    }

    /// <summary>Whether a class between the type and Component may declare the name; where none does, reflection would find Component's own.</summary>
    private static bool DeclaredBelowComponent(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            if (DeclaredMembers.MayDeclareMethod(t, name))
                return true;
        }
        return false;
    }
}
