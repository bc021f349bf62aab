using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// A zone in which the narrator reacts to the character standing still: its steps play in order of
/// their stillness times, each once per visit. Moving starts the stillness count again but keeps
/// the steps already played, so the next one needs a fresh stretch of stillness.
/// </summary>
public sealed class WaitAndNarrow : Component
{
    public BoxShape? _triggerCollider;
    public string targetTag = "Player";
    public float dirCheckThreshold = 0.05f;
    public List<NarratorStep> narratorSteps = [];
    private bool isTargetIn;
    private float currentStaticTime;
    private int triggeredStepIndex = -1;
    private bool isInitialized;

    public override void OnCreated()
    {
        _triggerCollider ??= GetComponent<BoxShape>();
        if (_triggerCollider is null)
        {
            Log.Write(LogLevel.Error, SceneObject, "WaitAndNarrow：物体{0}上未找到盒形触发区域，请添加或指定一个", Name);
            Enabled = false;
            return;
        }
        _triggerCollider.IsTrigger = true;
        narratorSteps.Sort((a, b) => a.requiredStayTime.CompareTo(b.requiredStayTime));
        isInitialized = true;
    }

    public override void OnTriggerEnter(Shape other)
    {
        if (!isInitialized || other.Tag != targetTag)
            return;
        isTargetIn = true;
        currentStaticTime = 0;
        triggeredStepIndex = -1;
        Log.Info("{0}进入范围，开始检测静止状态", targetTag);
    }

    public override void OnTriggerExit(Shape other)
    {
        if (!isInitialized || other.Tag != targetTag)
            return;
        isTargetIn = false;
        currentStaticTime = 0;
        triggeredStepIndex = -1;
        Log.Info("{0}离开范围，静止时间重置", targetTag);
    }

    public override void OnUpdate()
    {
        if (!isInitialized || !isTargetIn || narratorSteps.Count == 0 || !GameManager.Instance.IsPresent() || !GameManager.Instance._player.IsPresent())
            return;
        if (IsPlayerStaticValid())
        {
            currentStaticTime += Time.DeltaTime;
            Log.Info("当前静止时间：{0:F1}秒 | 已触发段数：{1}", currentStaticTime, triggeredStepIndex + 1);
        }
        else if (currentStaticTime > 0)
        {
            currentStaticTime = 0;
            Log.Info("玩家移动或有输入，静止时间重置");
        }
        CheckAndTriggerSteps();
    }

    /// <summary>Watches afresh: a character already inside is only watched again after leaving and coming back.</summary>
    [Bindable]
    public void ResetInteraction()
    {
        if (_triggerCollider.IsPresent())
            _triggerCollider.Enabled = true;
        isTargetIn = false;
        currentStaticTime = 0;
        triggeredStepIndex = -1;
        Log.Info("交互状态已重置，可重新触发");
    }

    // Always the game manager's player, whatever the zone's tag: only the character keeps still.
    private bool IsPlayerStaticValid()
    {
        var player = GameManager.Instance?._player;
        if (!player.IsPresent())
            return false;
        var input = player.moveInput;
        return player.canMove && !player._isTalking && MathF.Abs(input.X) <= dirCheckThreshold && input.Length() <= dirCheckThreshold;
    }

    private void CheckAndTriggerSteps()
    {
        for (var i = triggeredStepIndex + 1; i < narratorSteps.Count; i++)
        {
            if (currentStaticTime < narratorSteps[i].requiredStayTime)
                return;
            TriggerNarratorStep(narratorSteps[i]);
            triggeredStepIndex = i;
        }
    }

    private void TriggerNarratorStep(NarratorStep step)
    {
        if (AudioManager.instance.IsPresent())
        {
            AudioManager.instance.PlayNarrator(step.audioIndex, step.textIndex, step.narratorId, step.isLoop);
            Log.Info("触发旁白：ID={0}（静止{1}秒）", step.narratorId, step.requiredStayTime);
        }
        else
        {
            Log.Warning("AudioManager实例为空，无法播放旁白！");
        }
        if (step.needDarkTransition && GameManager.Instance?._gameOverPanel is { } panel && panel.IsPresent())
        {
            panel.ShowFullDarkThenFadeOut();
            Log.Info("旁白{0}触发黑屏过渡", step.narratorId);
        }
    }
}
