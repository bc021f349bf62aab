/*
 * Gives event binding tests a component to call, with each successful call leaving its name and
 * argument in Calls, in the order made.
 */
namespace Cenyuan.Engine.Tests.Content;

/// <summary>Bindable methods of every argument kind, each recording its call.</summary>
public sealed class Target : Component
{
    public List<string> Calls = [];

    [Bindable]
    public void Ping() => Calls.Add("Ping");

    [Bindable]
    public void Count(int n) => Calls.Add($"Count {n}");

    [Bindable]
    public void Wait(float seconds) => Calls.Add($"Wait {seconds}");

    [Bindable]
    public void Say(string text) => Calls.Add($"Say {text}");

    [Bindable]
    public void Show(bool on) => Calls.Add($"Show {on}");

    [Bindable]
    public void Point(SceneObject at) => Calls.Add($"Point {at.Name}");

    [Bindable]
    public void Mark(Marker marker) => Calls.Add($"Mark {marker.value}");

    /// <summary>
    /// Throws without recording anything, for tests of a binding whose method fails.
    /// </summary>
    [Bindable]
    public void Fail() => throw new InvalidOperationException("broken on purpose");

    /// <summary>
    /// Shares its name with the overload below, so only the argument tells the two apart.
    /// </summary>
    [Bindable]
    public void Fade() => Calls.Add("Fade");

    [Bindable]
    public void Fade(float stay) => Calls.Add($"Fade {stay}");

    [Bindable]
    public void Two(int a, int b) => Calls.Add($"Two {a} {b}");

    /// <summary>
    /// Has no Bindable attribute; a "Secret" entry in Calls means it was reached all the same.
    /// </summary>
    public void Secret() => Calls.Add("Secret");
}
