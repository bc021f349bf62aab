namespace Cenyuan.Game;

public sealed partial class AudioManager
{
    /// <summary>A narration request waiting for the line in progress to finish.</summary>
    public record struct NarratorQueueItem
    {
        public int audioIndex;
        public string? audioName;
        public string? narratorId;
        public bool allowRepeat;
        public bool isByIndex;
        public string text;
        public int textIndex;
    }
}
