/*
 * Keeps the looped animation on track 0 in step with Robot.isMoving. OnStart finds the references
 * and starts the idle; after that each update compares the wanted name with currentPlayingAnim and
 * sets an animation only when they differ. Robot changes the flag in its wander loop and physics
 * step, while SwitchAnimManually works the other way, playing first and writing the flag back.
 * With onlyIdleWithoutScript set, or no Robot present, the updates hold the idle.
 */
using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// Plays the robot's "idle" or "going" to match whether it walks, and offers the bound action that
/// shows the exam panel.
/// </summary>
public sealed class RobotAnim : Component
{
    public bool onlyIdleWithoutScript;
    public SkeletonAnimator? robotSkeletonAnim;
    public Robot? robotScript;
    public string idleAnim = "idle";
    public string goingAnim = "going";
    public float animSwitchMixTime = 0.2f;
    /// <summary>
    /// The name last asked for. Comparing against it stops the update from setting the same loop
    /// each frame, which would restart it from time 0.
    /// </summary>
    private string? currentPlayingAnim;
    public SceneObject? _kaoShiPanel;

    internal string? CurrentPlayingAnim => currentPlayingAnim;

    public override void OnStart()
    {
        InitReferences();
        if (robotSkeletonAnim.IsPresent())
        {
            // Set whatever currentPlayingAnim says: a manual switch made before the animator was
            // found records a name but plays nothing.
            PlayAnim(idleAnim);
            currentPlayingAnim = idleAnim;
        }
    }

    public override void OnUpdate() => CheckStateAndSwitchAnim();

    /// <summary>Plays the walk or the stand at once; the robot's own <c>isMoving</c> follows.</summary>
    public void SwitchAnimManually(bool isMoving)
    {
        var moving = isMoving && !onlyIdleWithoutScript;
        var name = moving ? goingAnim : idleAnim;
        PlayAnim(name);
        currentPlayingAnim = name;
        // If the flag kept its old value, the next update would switch straight back.
        if (robotScript.IsPresent())
            robotScript.isMoving = moving;
    }

    /// <summary>Shows the exam panel.</summary>
    [Bindable]
    public void Kaoshi()
    {
        if (_kaoShiPanel is null)
        {
            Log.Warning("RobotAnim：_kaoShiPanel 未赋值，无法显示考试面板！");
            return;
        }
        _kaoShiPanel.SetActive(true);
    }

    private void InitReferences()
    {
        if (!robotSkeletonAnim.IsPresent())
        {
            robotSkeletonAnim = GetComponent<SkeletonAnimator>();
            if (!robotSkeletonAnim.IsPresent())
            {
                Log.Error("RobotAnim：机器人对象缺少SkeletonAnimator组件，请添加后再运行！");
                Enabled = false;
                return;
            }
        }
        // A missing robot does not disable the component, unlike a missing animator.
        if (!robotScript.IsPresent())
        {
            robotScript = GetComponent<Robot>();
            if (!robotScript.IsPresent() && !onlyIdleWithoutScript)
                Log.Warning("未找到 Robot 脚本，若需移动请赋值；若只需待机可勾选『onlyIdleWithoutScript』");
        }
        robotSkeletonAnim.AnimationState.DefaultMix = animSwitchMixTime;
    }

    private void CheckStateAndSwitchAnim()
    {
        if (onlyIdleWithoutScript || !robotScript.IsPresent())
        {
            ForcePlayIdle();
            return;
        }
        var wanted = robotScript.isMoving ? goingAnim : idleAnim;
        if (currentPlayingAnim != wanted)
        {
            PlayAnim(wanted);
            currentPlayingAnim = wanted;
        }
    }

    private void ForcePlayIdle()
    {
        if (currentPlayingAnim == idleAnim || !robotSkeletonAnim.IsPresent())
            return;
        PlayAnim(idleAnim);
        currentPlayingAnim = idleAnim;
        if (robotScript.IsPresent())
            robotScript.isMoving = false;
    }

    private void PlayAnim(string name)
    {
        if (string.IsNullOrEmpty(name) || !robotSkeletonAnim.IsPresent())
            return;
        // A name the skeleton lacks gives null, so there is no entry to set the mix on.
        if (robotSkeletonAnim.AnimationState.SetAnimation(0, name, true) is { } entry)
            entry.MixDuration = animSwitchMixTime;
    }
}
