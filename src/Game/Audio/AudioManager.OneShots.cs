/*
 * Plays general clips and sound effects on sources from the shared pool, and stops them by clip. A
 * play checks the clip, reserves a source, which raises the clip's counter, starts the sound and
 * registers it with WatchFinish, which lowers the counter once the source stops playing. The stop
 * methods find sources by the clip they are playing and set the counters to 0 themselves; a watch
 * that ends later cannot take a counter below 0.
 */
using Cenyuan.Engine;

namespace Cenyuan.Game;

public sealed partial class AudioManager
{
    [Bindable]
    public void PlayAudio(int index)
    {
        // The clip check comes first, so a bad index or empty slot never touches a counter. With a
        // cap of 2 and a counter of 2, the request is ignored and the counter stays at 2.
        if (!TryGetClip(audioClips, index, "普通音频索引超范围！索引：{0}，数组长度：{1}", "普通音频{0}为空，无法播放！", out var clip)
            || !TryReserveSource(audioPlayCountDict, maxSimultaneousPlays, index, "普通音频{0}已达最大同时播放数{1}，本次忽略", out var source))
            return;
        // General one-shots use the sound-effect scale; the music volume is for loops only.
        PlayOneShotOn(source, clip, soundEffectVolume);
        WatchFinish(source, index, FinishKind.Audio);
    }

    [Bindable]
    public void PlaySoundEffect(int index) => PlaySoundEffect(index, false);

    public void PlaySoundEffect(int index, bool loop)
    {
        if (!TryGetClip(soundEffectClips, index, "音效音频索引超范围！索引：{0}，数组长度：{1}", "音效音频{0}为空，无法播放！", out var clip)
            || !TryReserveSource(soundEffectPlayCountDict, soundEffectMaxSimultaneousPlays, index, "音效音频{0}已达最大同时播放数{1}，本次忽略", out var source))
            return;
        if (!loop)
        {
            PlayOneShotOn(source, clip, soundEffectVolume);
            WatchFinish(source, index, FinishKind.SoundEffect);
            return;
        }
        // A paused source counts as free, so what it held is dropped before its clip is replaced.
        if (source.IsPaused)
            source.Stop();
        // The source keeps this volume and the loop flag for later plays on it.
        source.Clip = clip;
        source.Volume = soundEffectVolume;
        source.Loop = true;
        source.Play();
        WatchFinish(source, index, FinishKind.SoundEffectLoop);
    }

    [Bindable]
    public void StopSoundEffectLoop(int index)
    {
        // An index out of range gives null, which matches no source, so nothing is stopped.
        var clip = index >= 0 && index < soundEffectClips.Length ? soundEffectClips[index] : null;
        foreach (var source in audioSources)
        {
            // A source whose loop flag is off keeps playing, even with the same clip.
            if (source.Loop && IsPlayingClip(source, clip))
            {
                source.Stop();
                source.Loop = false;
            }
        }
        if (soundEffectPlayCountDict.ContainsKey(index))
            soundEffectPlayCountDict[index] = 0;
    }

    [Bindable]
    public void StopSoundEffectByIndex(int effectIndex)
    {
        if (effectIndex < 0 || effectIndex >= soundEffectClips.Length)
        {
            Log.Error("音效停止失败！索引{0}超范围（数组长度：{1}）", effectIndex, soundEffectClips.Length);
            return;
        }
        StopPoolSourcesPlaying(soundEffectClips[effectIndex]);
        if (soundEffectPlayCountDict.ContainsKey(effectIndex))
            soundEffectPlayCountDict[effectIndex] = 0;
        Log.Info("音效音频{0}已停止，计数已重置", effectIndex);
    }

    [Bindable]
    public void StopAudioByIndex(int audioIndex)
    {
        if (audioIndex < 0 || audioIndex >= audioClips.Length)
        {
            Log.Error("普通音频停止失败！索引{0}超范围", audioIndex);
            return;
        }
        StopPoolSourcesPlaying(audioClips[audioIndex]);
        // The music loop of this clip is outside the pool and needs its own stop; having none only
        // logs a warning.
        StopLoopAudio(audioIndex);
        if (audioPlayCountDict.ContainsKey(audioIndex))
            audioPlayCountDict[audioIndex] = 0;
        Log.Info("普通音频{0}已停止，计数已重置", audioIndex);
    }

    [Bindable]
    public void StopAllSoundEffects()
    {
        foreach (var source in audioSources)
        {
            // The pool is shared, so matching by clip spares narration and general clips that are
            // not also in soundEffectClips.
            if (IsPlayingAnyOf(source, soundEffectClips))
                source.Stop();
        }
        SetAllCounts(soundEffectPlayCountDict, 0);
        Log.Info("所有音效已停止，计数已重置");
    }

    private void StopPoolSourcesPlaying(AudioClip? clip)
    {
        foreach (var source in audioSources)
        {
            if (IsPlayingClip(source, clip))
                source.Stop();
        }
    }
}
