/*
 * Loops general clips as music, with one source per clip index kept in loopSources, apart from the
 * pool and its play counters. A source lasts for one loop only: stopping or restarting destroys
 * it, and the next start adds a new one.
 */
using Cenyuan.Engine;

namespace Cenyuan.Game;

public sealed partial class AudioManager
{
    /// <summary>Starts a general clip as looping music on a source of its own; a playing loop of it restarts.</summary>
    [Bindable]
    public void PlayLoopAudio(int index)
    {
        if (!TryGetClip(audioClips, index, "普通循环音频索引超范围！索引：{0}，数组长度：{1}", "普通循环音频{0}为空，无法播放！", out var clip))
            return;
        // Runs only after the clip check, so a refused request leaves the current loop playing.
        // Without it, the old source would lose its entry and play on out of reach of
        // StopLoopAudio.
        RemoveLoopSource(index);
        var source = SceneObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.SpatialBlend = 0;
        source.Loop = true;
        source.Clip = clip;
        source.Volume = musicVolume;
        loopSources[index] = source;
        source.Play();
    }

    [Bindable]
    public void StopLoopAudio(int index)
    {
        if (RemoveLoopSource(index))
            Log.Info("普通循环音频{0}已停止", index);
        else
            Log.Warning("未找到普通循环音频{0}，停止失败！", index);
    }

    private bool RemoveLoopSource(int index)
    {
        // The entry is removed even when its source is already gone; the result is then false.
        if (!loopSources.Remove(index, out var source) || !source.IsAlive)
            return false;
        source.Stop();
        Destroy(source);
        return true;
    }

    private void RemoveAllLoopSources()
    {
        foreach (var source in loopSources.Values)
        {
            if (!source.IsAlive)
                continue;
            source.Stop();
            Destroy(source);
        }
        loopSources.Clear();
    }
}
