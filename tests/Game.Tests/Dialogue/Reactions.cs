using Cenyuan.Engine;

namespace Cenyuan.Game.Tests.Dialogue;

/// <summary>A story object for bindings: it notes what was called, with the inventory's coin count at that moment.</summary>
public sealed class Reactions : Component
{
    public List<string> Calls { get; } = [];

    public Func<string>? Witness { get; set; }

    [Bindable]
    public void Mark(string what) => Calls.Add(Witness is null ? what : $"{what}:{Witness()}");

    /// <summary>An event list that marks <paramref name="what"/>.</summary>
    public EventList Marking(string what)
    {
        var events = new EventList();
        events.Bind(this, nameof(Mark), what);
        return events;
    }
}
