using Cenyuan.Engine;

namespace Cenyuan.Game;

public sealed partial class AudioManager
{
    public void InitializeAudioSourcePool()
    {
        // Sources of an earlier pool stay on the object and finish what they play.
        audioSources.Clear();
        for (var i = 0; i < maxAudioSourceCount; i++)
        {
            var source = SceneObject.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.SpatialBlend = 0;
            source.Loop = false;
            source.Volume = soundEffectVolume;
            audioSources.Add(source);
        }
        Log.Info("音频源池初始化完成，共{0}个可用源", audioSources.Count);
    }

    public void InitializeAudioCountDict()
    {
        ResetCounts(audioPlayCountDict, audioClips.Length);
        ResetCounts(narratorPlayCountDict, audioNarrowClips.Length);
        ResetCounts(soundEffectPlayCountDict, soundEffectClips.Length);
        Log.Info("普通音频+旁白+音效播放计数字典初始化完成");
    }

    private static void ResetCounts(Dictionary<int, int> counts, int length)
    {
        counts.Clear();
        for (var i = 0; i < length; i++)
            counts[i] = 0;
    }

    private AudioSource? GetAvailableSource()
    {
        foreach (var source in audioSources)
        {
            if (!source.IsPlaying)
                return source;
        }
        Log.Warning("音频源池已耗尽（最大{0}个），本次旁白/音频/音效播放失败！", maxAudioSourceCount);
        return null;
    }

    /// <summary>Range and empty-slot checks of a play request.</summary>
    private bool TryGetClip(AudioClip?[] clips, int index, string rangeMessage, string emptyMessage, out AudioClip clip)
    {
        clip = null!;
        if (index < 0 || index >= clips.Length)
        {
            Log.Error(rangeMessage, index, clips.Length);
            return false;
        }
        if (clips[index] is not { } found)
        {
            Log.Error(emptyMessage, index);
            return false;
        }
        clip = found;
        return true;
    }

    /// <summary>The clip's cap, then a free pool source; on success the clip's counter goes up.</summary>
    private bool TryReserveSource(Dictionary<int, int> counts, int cap, int index, string capMessage, out AudioSource source)
    {
        source = null!;
        var count = counts.GetValueOrDefault(index);
        counts[index] = count;
        if (count >= cap)
        {
            Log.Info(capMessage, index, cap);
            return false;
        }
        if (GetAvailableSource() is not { } free)
            return false;
        counts[index] = count + 1;
        source = free;
        return true;
    }

    /// <summary>Counts one copy of a clip as ended, never below 0; returns the counter.</summary>
    private static int ReleaseCount(Dictionary<int, int> counts, int index)
    {
        if (!counts.TryGetValue(index, out var count))
            return 0;
        if (count > 0)
            counts[index] = --count;
        return count;
    }

    private static void SetAllCounts(Dictionary<int, int> counts, int value)
    {
        foreach (var key in counts.Keys.ToArray())
            counts[key] = value;
    }

    private static void PlayOneShotOn(AudioSource source, AudioClip clip, float volumeScale)
    {
        // A paused sound is never resumed, so a paused source is free: drop what it held.
        if (source.IsPaused)
            source.Stop();
        // The source's clip records its latest play, which the stop and wait operations look for.
        source.Clip = clip;
        source.PlayOneShot(clip, volumeScale);
    }

    private static bool IsPlayingClip(AudioSource source, AudioClip? clip) =>
        clip is not null && source.Clip == clip && source.IsPlaying;

    private static bool IsPlayingAnyOf(AudioSource source, AudioClip?[] clips)
    {
        foreach (var clip in clips)
        {
            if (IsPlayingClip(source, clip))
                return true;
        }
        return false;
    }

    private AudioSource? FindSourcePlaying(AudioClip clip)
    {
        foreach (var source in audioSources)
        {
            if (IsPlayingClip(source, clip))
                return source;
        }
        return null;
    }
}
