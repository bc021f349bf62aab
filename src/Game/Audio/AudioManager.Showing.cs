namespace Cenyuan.Game;

// What the narration is doing, for tools that show it (the executable's dev overlay).
public sealed partial class AudioManager
{
    /// <summary>One narration line: its place among the lines started in this run (from 1), its clip index, its id and its text.</summary>
    public readonly record struct NarratorLine(int Number, int AudioIndex, string? NarratorId, string Text);

    /// <summary>The line whose clip is sounding now; null between lines.</summary>
    public NarratorLine? PlayingNarration { get; private set; }

    /// <summary>The requests waiting behind it, the next first.</summary>
    public IReadOnlyCollection<NarratorQueueItem> QueuedNarration => narratorQueue;
}
