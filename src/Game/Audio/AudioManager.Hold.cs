using Cenyuan.Engine;

namespace Cenyuan.Game;

public sealed partial class AudioManager
{
    private readonly List<AudioSource> heldNarratorSources = [];
    private bool isNarrationHeld;

    /// <summary>
    /// Pauses the narration line that is sounding where it is: its subtitle stays, and its
    /// completion, its callback and the queue behind it wait until <see cref="ResumeNarration"/>.
    /// Music and sound effects go on.
    /// </summary>
    public void HoldNarration()
    {
        if (isNarrationHeld)
            return;
        isNarrationHeld = true;
        foreach (var source in audioSources)
        {
            if (source.IsAlive && IsPlayingAnyOf(source, audioNarrowClips))
            {
                source.Pause();
                heldNarratorSources.Add(source);
            }
        }
    }

    public void ResumeNarration()
    {
        if (!isNarrationHeld)
            return;
        isNarrationHeld = false;
        foreach (var source in heldNarratorSources)
        {
            if (source.IsAlive && source.IsPaused)
                source.UnPause();
        }
        heldNarratorSources.Clear();
    }

    /// <summary>A line paused by the hold still counts as sounding, so nothing treats it as finished.</summary>
    private bool IsNarratorSounding(AudioSource source) => source.IsPlaying || (isNarrationHeld && heldNarratorSources.Contains(source));
}
