using Cenyuan.Engine;

namespace Cenyuan.Game;

public sealed partial class AudioManager
{
    // One sequence watches every sound until it ends, rather than a sequence and a closure per
    // sound (a footstep every few tenths of a second). Each watch is asked first in the frame
    // after its play and then once per frame, in the sequence step, as a wait of its own would be.
    private readonly List<FinishWatch> _finishWatches = [];
    private Func<bool>? _anyFinished;
    private bool _isWatchingFinishes;

    private enum FinishKind
    {
        Audio,
        SoundEffect,
        SoundEffectLoop,
    }

    private readonly record struct FinishWatch(AudioSource Source, int Index, FinishKind Kind, long Frame);

    private void WatchFinish(AudioSource source, int index, FinishKind kind)
    {
        _finishWatches.Add(new FinishWatch(source, index, kind, Time.FrameCount));
        if (_isWatchingFinishes)
            return;
        _isWatchingFinishes = true;
        StartSequence(WatchFinishes());
    }

    private IEnumerator<Wait> WatchFinishes()
    {
        _anyFinished ??= AnyFinished;
        try
        {
            while (true)
            {
                yield return Wait.Until(_anyFinished);
                for (var i = 0; i < _finishWatches.Count; i++)
                {
                    if (!HasFinished(_finishWatches[i]))
                        continue;
                    var watch = _finishWatches[i];
                    _finishWatches.RemoveAt(i--);
                    LogFinish(watch);
                }
            }
        }
        finally
        {
            // The manager was disabled or destroyed: the waits end unheard, as sequences of their own would.
            _finishWatches.Clear();
            _isWatchingFinishes = false;
        }
    }

    private bool AnyFinished()
    {
        foreach (var watch in _finishWatches)
        {
            if (HasFinished(watch))
                return true;
        }
        return false;
    }

    private bool HasFinished(FinishWatch watch) => watch.Frame < Time.FrameCount && !watch.Source.IsPlaying;

    private void LogFinish(FinishWatch watch)
    {
        switch (watch.Kind)
        {
            case FinishKind.Audio:
                Log.Info("普通音频{0}播放完成，当前同时播放数：{1}", watch.Index, ReleaseCount(audioPlayCountDict, watch.Index));
                break;
            case FinishKind.SoundEffect:
                Log.Info("音效音频{0}播放完成，当前同时播放数：{1}", watch.Index, ReleaseCount(soundEffectPlayCountDict, watch.Index));
                break;
            default:
                Log.Info("循环音效{0}已停止，当前同时播放数：{1}", watch.Index, ReleaseCount(soundEffectPlayCountDict, watch.Index));
                break;
        }
    }
}
