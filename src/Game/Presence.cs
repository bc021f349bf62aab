using System.Diagnostics.CodeAnalysis;
using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// A reference counts as missing when it is empty or points at something destroyed: a level
/// object referred to by a kept one is gone after a scene load, and must be found again.
/// </summary>
internal static class Presence
{
    public static bool IsPresent([NotNullWhen(true)] this Component? component) => component is not null && component.IsAlive;

    public static bool IsPresent([NotNullWhen(true)] this SceneObject? obj) => obj is not null && obj.IsAlive;
}
