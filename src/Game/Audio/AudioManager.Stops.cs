/*
 * Halts sounds that are already running and brings the state they share back in step: the pool
 * sources, the narrator queue with its playing flag, the subtitle and the play counts. Stopping a
 * single line leaves the queue and flag alone, whereas the calls for all narration reset both.
 * StopAllAudio builds on StopAllNarratorAudio and ends by zeroing the three count tables.
 */
using Cenyuan.Engine;

namespace Cenyuan.Game;

public sealed partial class AudioManager
{
    /// <summary>
    /// Stops the line's sound; the queue moves on as usual, the next line starting after the pause.
    /// </summary>
    [Bindable]
    public void StopNarratorAudioByIndex(int audioIndex)
    {
        // With 5 clips, indexes 0 to 4 pass; -1 and 5 are logged and change nothing.
        if (audioIndex < 0 || audioIndex >= audioNarrowClips.Length)
        {
            Log.Error("旁白停止失败！索引{0}超范围", audioIndex);
            return;
        }
        StopPoolSourcesPlaying(audioNarrowClips[audioIndex]);
        HideSubtitle();
        if (narratorPlayCountDict.ContainsKey(audioIndex))
            narratorPlayCountDict[audioIndex] = 0;
        Log.Info("旁白{0}已停止，文本已隐藏", audioIndex);
    }

    [Bindable]
    public void StopAllNarratorAudio()
    {
        foreach (var source in audioSources)
        {
            if (IsPlayingAnyOf(source, audioNarrowClips))
                source.Stop();
        }
        narratorQueue.Clear();
        isNarratorPlaying = false;
        HideSubtitle();
        SetAllCounts(narratorPlayCountDict, 0);
        Log.Info("所有旁白已停止，队列已清空，文本已隐藏");
    }

    [Bindable]
    public void StopAllAudio()
    {
        foreach (var source in audioSources)
            source.Stop();
        // Looping music is tracked in loopSources, apart from the pool list walked above.
        RemoveAllLoopSources();
        StopAllNarratorAudio();
        StopAllSoundEffects();
        ResetAllAudioCount();
        Log.Info("所有音频已停止，计数已重置");
    }

    private void ResetAllAudioCount()
    {
        SetAllCounts(audioPlayCountDict, 0);
        SetAllCounts(narratorPlayCountDict, 0);
        SetAllCounts(soundEffectPlayCountDict, 0);
    }

    // After a scene load: nothing resumes the paused lines, and a paused source is free again.
    private void PauseAllNarratorAudio()
    {
        foreach (var source in audioSources)
        {
            if (IsPlayingAnyOf(source, audioNarrowClips))
                source.Pause();
        }
        // Unlike StopAllNarratorAudio, this leaves the narrator play counts as they are.
        narratorQueue.Clear();
        isNarratorPlaying = false;
        HideSubtitle();
        Log.Info("所有旁白已暂停，队列已清空");
    }
}
