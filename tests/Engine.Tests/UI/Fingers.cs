using System.Numerics;

namespace Cenyuan.Engine.Tests.UI;

/// <summary>Touch input for tests: the host's scripted input (pointer 0, keys), plus fingers in other slots.</summary>
internal sealed class Fingers(ScriptedInput host) : IInputSource
{
    /// <summary>Fingers on the screen by slot, where they are this frame.</summary>
    public Dictionary<int, Vector2> Down { get; } = [];

    /// <summary>Slots whose finger was lifted; each is cleared once more and then forgotten.</summary>
    public HashSet<int> Gone { get; } = [];

    public void Poll(InputState input, GameTime time)
    {
        host.Poll(input, time);
        foreach (var (slot, position) in Down)
            input.SetPointer(slot, position, true);
        foreach (var slot in Gone)
            input.ClearPointer(slot);
    }
}
