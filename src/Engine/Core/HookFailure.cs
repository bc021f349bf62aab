namespace Cenyuan.Engine;

/// <summary>A component's hook that threw: which component, which hook ("Start", "Update", …), and what it threw.</summary>
public sealed record HookFailure(Component Component, string Hook, Exception Error);
