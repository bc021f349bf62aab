using System.Globalization;
using Cenyuan.Engine;

namespace Cenyuan.Game;

// Narration: one line at a time, later requests wait in arrival order. Every request returns at
// once; a line that can start begins inside the request call.
public sealed partial class AudioManager
{
    [Bindable]
    public void PlayNarrator(int audioIndex) => PlayNarrator(audioIndex, audioIndex, IdOf(audioIndex), false);

    /// <summary>A by-index request plays even when its id has played before; the id is only recorded.</summary>
    public void PlayNarrator(int audioIndex, int textIndex, string? narratorId, bool allowRepeat)
    {
        if (NarrowManager.instance is not { } texts)
        {
            Log.Error("播放旁白失败！未找到NarrowManager实例");
            return;
        }
        if (!TryGetClip(audioNarrowClips, audioIndex, "旁白音频索引超范围！索引：{0}，数组长度：{1}", "旁白音频{0}为空，无法播放！", out _))
            return;
        var request = new NarratorQueueItem
        {
            audioIndex = audioIndex,
            narratorId = narratorId,
            allowRepeat = allowRepeat,
            isByIndex = true,
            text = texts.GetNarratorText(textIndex),
            textIndex = textIndex,
        };
        StartOrQueue(request, audioIndex, audioIndex);
    }

    /// <summary>A by-name request is skipped when its id has played before and repeats are not allowed.</summary>
    public void PlayNarrator(string? audioName, int textIndex, string? narratorId, bool allowRepeat)
    {
        if (NarrowManager.instance is not { } texts)
        {
            Log.Error("播放旁白失败！未找到NarrowManager实例");
            return;
        }
        if (!allowRepeat && !string.IsNullOrEmpty(narratorId) && playedNarratorIds.Contains(narratorId))
        {
            Log.Info("旁白{0}（ID：{1}）已播放过，本次跳过", audioName, narratorId);
            return;
        }
        var audioIndex = IndexOfNarratorClip(audioName);
        if (audioIndex < 0)
        {
            Log.Error("未找到名称为「" + audioName + "」的旁白音频！");
            return;
        }
        var request = new NarratorQueueItem
        {
            audioName = audioName,
            narratorId = narratorId,
            allowRepeat = allowRepeat,
            isByIndex = false,
            text = texts.GetNarratorText(textIndex),
            textIndex = textIndex,
        };
        StartOrQueue(request, audioIndex, audioName);
    }

    /// <summary>Starts the line inside this call when none is in progress; otherwise the request waits its turn.</summary>
    private void StartOrQueue<TLabel>(NarratorQueueItem request, int audioIndex, TLabel label)
    {
        if (!isNarratorPlaying)
        {
            StartSequence(NarratorRuns.Take().Begin(audioIndex, request.narratorId, request.allowRepeat, request.text, request.textIndex));
            return;
        }
        narratorQueue.Enqueue(request);
        Log.Info("旁白{0}（文本索引：{1}）已加入队列，当前队列长度：{2}", label, request.textIndex, narratorQueue.Count);
    }

    /// <summary>
    /// Calls back once: after the line and the pause that follows it; or, when the line is not seen
    /// playing within its clip's length from this call (queued that long, or refused), as soon as
    /// that time is over; or inside this call when the clip slot is empty or out of range. A scene
    /// load before then drops the callback: it never runs, since what asked for it may be gone.
    /// </summary>
    public void PlayNarratorWithCallback(int audioIndex, int textIndex, string? narratorId, bool allowRepeat, Action? onComplete)
    {
        PlayNarrator(audioIndex, textIndex, narratorId, allowRepeat);
        waitingCallbacks.RemoveAll(wait => !wait.IsRunning);
        var wait = StartSequence(WaitForNarratorComplete(audioIndex, onComplete));
        if (wait.IsRunning)
            waitingCallbacks.Add(wait);
    }

    public void PlayNarratorWithCallback(int audioIndex, Action? onComplete) =>
        PlayNarratorWithCallback(audioIndex, audioIndex, IdOf(audioIndex), false, onComplete);

    /// <summary>Lines start..end, then finalIndex, each requested when the one before has called back.</summary>
    public void PlayNarratorChain(int start, int end, int finalIndex, Action? onFinalComplete) =>
        PlayChainLink(start, end, finalIndex, onFinalComplete);

    private static void PlayChainLink(int current, int end, int finalIndex, Action? onFinalComplete)
    {
        if (current > end)
            instance?.PlayNarratorWithCallback(finalIndex, onFinalComplete);
        else
            instance?.PlayNarratorWithCallback(current, () => PlayChainLink(current + 1, end, finalIndex, onFinalComplete));
    }

    /// <summary>After a scene load: the callbacks still waiting belong to the scene that asked for them, and go with it.</summary>
    private void DropWaitingCallbacks()
    {
        var dropped = 0;
        foreach (var wait in waitingCallbacks)
        {
            if (!wait.IsRunning)
                continue;
            wait.Stop();
            dropped++;
        }
        waitingCallbacks.Clear();
        if (dropped > 0)
            Log.Info("场景加载前请求的{0}个旁白回调已取消", dropped);
    }

    public bool HasNarratorPlayed(string narratorId) => playedNarratorIds.Contains(narratorId);

    [Bindable]
    public void ClearPlayedNarratorRecords()
    {
        playedNarratorIds.Clear();
        Log.Info("所有旁白播放记录已清除");
    }

    private static void HideSubtitle()
    {
        if (TextPanel.instance.IsPresent())
            TextPanel.instance.HideImmediately();
    }

    private static string IdOf(int audioIndex) => audioIndex.ToString(CultureInfo.InvariantCulture);

    private int IndexOfNarratorClip(string? audioName)
    {
        for (var i = 0; i < audioNarrowClips.Length; i++)
        {
            if (audioNarrowClips[i] is { } clip && string.Equals(clip.Name, audioName, StringComparison.OrdinalIgnoreCase))
                return i;
        }
        return -1;
    }

    /// <summary>The first step of a line's playback: the subtitle, the sound and the record; false when the line is refused.</summary>
    private bool StartLine(int audioIndex, string? narratorId, bool allowRepeat, string text, int textIndex, out AudioSource source)
    {
        isNarratorPlaying = true;
        var clip = audioNarrowClips[audioIndex]!;
        if (!TryReserveSource(narratorPlayCountDict, narratorMaxSimultaneousPlays, audioIndex, "旁白{0}已达最大同时播放数{1}，本次忽略", out source))
            return false;
        if (!string.IsNullOrEmpty(narratorId) && !allowRepeat)
            playedNarratorIds.Add(narratorId);
        if (TextPanel.instance.IsPresent())
            TextPanel.instance.ShowText(text, clip.Length, textIndex);
        else
            Log.Warning("未找到TextPanel实例，旁白文本无法显示！");
        PlayOneShotOn(source, clip, narratorVolume);
        Log.Info("旁白{0}（ID：{1}，文本索引：{2}）开始播放，文本：{3}", audioIndex, narratorId, textIndex, text);
        PlayingNarration = new NarratorLine(++narratorLinesStarted, audioIndex, narratorId, text);
        playingNarratorSource = source;
        return true;
    }

    /// <summary>The line's sound has ended; the pause after it follows.</summary>
    private void EndLine(int audioIndex)
    {
        PlayingNarration = null;
        playingNarratorSource = null;
        Log.Info("旁白{0}播放完成，当前同时播放数：{1}", audioIndex, ReleaseCount(narratorPlayCountDict, audioIndex));
    }

    /// <summary>The line and its pause are over, or the line was refused, which moves the queue on without delay.</summary>
    private void AfterLine()
    {
        isNarratorPlaying = false;
        StartNextNarratorInQueue();
    }

    private void StartNextNarratorInQueue()
    {
        if (narratorQueue.Count == 0)
        {
            HideSubtitle();
            return;
        }
        var next = narratorQueue.Dequeue();
        Log.Info("开始播放队列中的下一个旁白（文本索引：{0}），剩余队列长度：{1}", next.textIndex, narratorQueue.Count);
        // A replayed request that is refused starts nothing; the records behind it wait for the
        // next request to finish.
        if (next.isByIndex)
            PlayNarrator(next.audioIndex, next.textIndex, next.narratorId, next.allowRepeat);
        else
            PlayNarrator(next.audioName, next.textIndex, next.narratorId, next.allowRepeat);
    }

    private IEnumerator<Wait> WaitForNarratorComplete(int audioIndex, Action? onComplete)
    {
        var target = audioIndex >= 0 && audioIndex < audioNarrowClips.Length ? audioNarrowClips[audioIndex] : null;
        if (target is null)
        {
            onComplete?.Invoke();
            yield break;
        }
        AudioSource? found = null;
        var limit = target.Length;
        var waited = 0f;
        while (found is null && waited < limit)
        {
            found = FindSourcePlaying(target);
            waited += Time.DeltaTime;
            yield return Wait.Frame;
        }
        if (found is not null)
        {
            yield return Wait.Until(() => !IsNarratorSounding(found));
            yield return Wait.Seconds(narratorDelayAfterPlay);
        }
        onComplete?.Invoke();
    }
}
