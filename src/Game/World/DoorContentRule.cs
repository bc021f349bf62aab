using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// What <c>--check-content</c> checks of the doors, as they stand once the places are joined: each
/// has its own area and an area to take the character to. A door without either never acts.
/// </summary>
public sealed class DoorContentRule : IContentRule
{
    public IEnumerable<ContentException> Check(CheckedContent content)
    {
        foreach (var (file, door) in content.ComposedComponents<Teleport>())
        {
            if (door.teleportTarget is null)
                yield return content.Fault(file, door, $"the door \"{door.Name}\" has no target area (\"teleportTarget\"): it would take the character nowhere, so it never acts; set it to the id of the arrival's area where the places are joined");
            if (door.teleportTrigger is null)
                yield return content.Fault(file, door, $"the door \"{door.Name}\" has no area of its own (\"teleportTrigger\"): it never acts; set it to the id of the door's trigger area");
        }
    }
}
