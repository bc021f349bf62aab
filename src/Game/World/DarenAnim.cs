using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// Keeps the adult in his one idle animation: whatever else is started on his skeleton's track 0,
/// the next frame puts <see cref="idle2Anim"/> back.
/// </summary>
public sealed class DarenAnim : Component
{
    public SkeletonAnimator? darenSkeletonAnim;
    public string idle2Anim = "Idle2";
    public float animSwitchMixTime = 0.2f;
    private string? currentPlayingAnim;

    public override void OnStart()
    {
        darenSkeletonAnim ??= GetComponent<SkeletonAnimator>();
        if (darenSkeletonAnim is null)
        {
            Log.Error("大人对象上缺少骨骼动画组件！请先为大人添加骨骼动画组件再运行！");
            Enabled = false;
            return;
        }
        darenSkeletonAnim.AnimationState.DefaultMix = animSwitchMixTime;
        Play(idle2Anim);
    }

    public override void OnUpdate()
    {
        if (currentPlayingAnim == idle2Anim && darenSkeletonAnim?.AnimationState.GetCurrent(0)?.Animation.Name == idle2Anim)
            return;
        Play(idle2Anim);
    }

    /// <summary>Plays the idle animation, whichever way it is asked.</summary>
    [Bindable]
    public void SwitchAnimManually(bool keepIdle2) => Play(idle2Anim);

    private void Play(string animation)
    {
        if (string.IsNullOrEmpty(animation) || darenSkeletonAnim is null)
            return;
        var entry = darenSkeletonAnim.AnimationState.SetAnimation(0, animation, true);
        if (entry is not null)
            entry.MixDuration = animSwitchMixTime;
        currentPlayingAnim = animation;
    }
}
