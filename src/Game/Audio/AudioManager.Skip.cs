using Cenyuan.Engine;

namespace Cenyuan.Game;

public sealed partial class AudioManager
{
    private int narratorLinesStarted;
    private AudioSource? playingNarratorSource;

    /// <summary>
    /// Ends the narration line that is sounding as if its clip had run out: its subtitle goes at
    /// once, the line finishes with its usual message and pause, its callback runs once, and the
    /// queue goes on. Nothing happens between lines or while the narration is held (false).
    /// </summary>
    public bool SkipNarration()
    {
        if (isNarrationHeld || PlayingNarration is not { } line || playingNarratorSource is not { IsPlaying: true } source)
            return false;
        source.Stop();
        HideSubtitle();
        Log.Info("旁白{0}（ID：{1}）已跳过", line.AudioIndex, line.NarratorId);
        return true;
    }
}
