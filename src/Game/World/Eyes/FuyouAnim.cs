/*
 * Compares Fuyou's _isZhengYan with the last requested animation on each update, and starts the
 * matching loop on track 0 only when the two differ. OnStart must first find the animator and the
 * eye, and disables the component if either is missing. SwitchAnimManually skips that comparison,
 * so it writes both the remembered name and the flag.
 */
using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>Shows the floating eye's state: "eyes-open" while its eyes are open, "eyes-close" while they are shut, blended over <see cref="animSwitchMixTime"/>.</summary>
public sealed class FuyouAnim : Component
{
    public SkeletonAnimator? fuyouSkeletonAnim;
    public Fuyou? fuyouScript;
    public string eyesCloseAnim = "eyes-close";
    public string eyesOpenAnim = "eyes-open";
    public float animSwitchMixTime = 0.2f;
    private string? currentPlayingAnim;

    internal string? CurrentPlayingAnim => currentPlayingAnim;

    public override void OnStart()
    {
        if (!InitReferences())
            return;
        fuyouSkeletonAnim!.AnimationState.DefaultMix = animSwitchMixTime;
        // Starts shut whatever the flag says; if it is already true, the next update blends to
        // open.
        PlayAnim(eyesCloseAnim);
        currentPlayingAnim = eyesCloseAnim;
    }

    public override void OnUpdate() => CheckZhengYanStateAndSwitchAnim();

    /// <summary>Opens or shuts the eyes at once, the eye state with them.</summary>
    [Bindable]
    public void SwitchAnimManually(bool isOpen)
    {
        var name = isOpen ? eyesOpenAnim : eyesCloseAnim;
        PlayAnim(name);
        currentPlayingAnim = name;
        // Without this write the next update would see the old flag and switch the animation back.
        if (fuyouScript.IsPresent())
            fuyouScript._isZhengYan = isOpen;
    }

    private bool InitReferences()
    {
        if (!fuyouSkeletonAnim.IsPresent())
            fuyouSkeletonAnim = GetComponent<SkeletonAnimator>();
        if (!fuyouScript.IsPresent())
            fuyouScript = GetComponent<Fuyou>();
        if (!fuyouSkeletonAnim.IsPresent())
        {
            Log.Error("浮游眼物体缺少 SkeletonAnimator 组件！请先添加骨骼动画组件再运行！");
            Enabled = false;
            return false;
        }
        if (!fuyouScript.IsPresent())
        {
            Log.Error("浮游眼物体缺少 Fuyou 脚本！请先挂载 Fuyou 脚本！");
            Enabled = false;
            return false;
        }
        return true;
    }

    private void CheckZhengYanStateAndSwitchAnim()
    {
        if (!fuyouScript.IsPresent())
            return;
        var wanted = fuyouScript._isZhengYan ? eyesOpenAnim : eyesCloseAnim;
        if (currentPlayingAnim == wanted)
            return;
        PlayAnim(wanted);
        // Remembered even if PlayAnim returned early, so an empty name is not retried every frame.
        currentPlayingAnim = wanted;
    }

    private void PlayAnim(string name)
    {
        if (string.IsNullOrEmpty(name) || !fuyouSkeletonAnim.IsPresent())
            return;
        // Set per entry, so a later change to animSwitchMixTime still counts; DefaultMix is set
        // only in OnStart.
        if (fuyouSkeletonAnim.AnimationState.SetAnimation(0, name, true) is { } entry)
            entry.MixDuration = animSwitchMixTime;
    }
}
