/*
 * All the play methods end in Play, which starts the looping animation, puts the mix time on its
 * track entry and records the new kind in currentAnimType. GetMixTime reads that field as the kind
 * being left, so it has to be called before Play overwrites it. The walking methods also turn the
 * figure first, through UpdateRotationOnly. As long as no skeleton is set, the play and turn
 * methods return without doing anything, which is what lets Play and SetPlayerRotation take it as
 * present.
 */
using System.Numerics;
using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// Turns the movement states chosen by <see cref="Player"/> into looping animations on track 0 of
/// the character's skeleton, with a cross-fade picked from the old and new kind of animation, and
/// faces the character left or right by turning the skeleton's object about the vertical axis.
/// It acts only when called.
/// </summary>
public sealed partial class PlayerAnim : Component
{
    public SkeletonAnimator? characterSkeleton;
    public string normalIdleAnim = "daiji_1";
    public string normalWalkAnim = "going_2";
    public string normalRunAnim = "run_2";
    public string hideIdleAnim = "hide_idle";
    public string hideWalkAnim = "hide_walk";
    public string talkAnim = "daiji_1";
    public float idleToMoveMix = 0.2f;
    public float moveToMoveMix = 0.15f;
    public float hideModeMix = 0.2f;
    public float modeSwitchMix = 0.25f;
    public float rightRotateY;
    public float leftRotateY = 180;
    /// <summary>
    /// Holds the authored facing until OnStart applies it, then the current one; SetPlayerRotation
    /// keeps it in step with the skeleton's Y angle.
    /// </summary>
    public bool isFacingRight;
    private CurrentAnimType currentAnimType = CurrentAnimType.NormalIdle;
    private float speedThreshold = 0.5f;

    internal CurrentAnimType AnimType => currentAnimType;

    internal float SpeedThreshold => speedThreshold;

    public override void OnStart()
    {
        if (characterSkeleton is null)
            characterSkeleton = GetComponent<SkeletonAnimator>();
        if (characterSkeleton is null)
        {
            Log.Error("角色对象上缺少骨骼动画组件！请先为角色添加骨骼动画组件再运行！");
            return;
        }
        // A fallback only: Play writes its own mix time on each entry it gets.
        characterSkeleton.AnimationState.DefaultMix = 0.1f;
        // Called directly because UpdateRotationOnly acts only on a change of side, and here the
        // flag already holds the wanted side while the angle may not match it.
        SetPlayerRotation(isFacingRight);
        PlayNormalIdle(true);
    }

    public void PlayNormalIdle(bool isInitial)
    {
        if (characterSkeleton is null)
            return;
        // The first idle has nothing to fade from, so it starts with a mix of 0.
        Play(normalIdleAnim, isInitial ? 0 : GetMixTime(CurrentAnimType.NormalIdle), CurrentAnimType.NormalIdle);
    }

    public void PlayNormalWalk(float moveDirX) => PlayMoving(normalWalkAnim, CurrentAnimType.NormalMove, moveDirX);

    public void PlayNormalRun(float moveDirX) => PlayMoving(normalRunAnim, CurrentAnimType.NormalMove, moveDirX);

    public void PlayHideIdle()
    {
        if (characterSkeleton is null)
            return;
        var mix = GetMixTime(CurrentAnimType.HideIdle);
        Play(hideIdleAnim, mix, CurrentAnimType.HideIdle);
        Log.Info("播放：躲藏静止（混合时间：{0:F2}s）", mix);
    }

    public void PlayHideWalk(float moveDirX)
    {
        if (characterSkeleton is null)
            return;
        UpdateRotationOnly(moveDirX);
        var mix = GetMixTime(CurrentAnimType.HideMove);
        Play(hideWalkAnim, mix, CurrentAnimType.HideMove);
        Log.Info("播放：躲藏走路（混合时间：{0:F2}s）", mix);
    }

    public void PlayTalkAnim()
    {
        if (characterSkeleton is null)
            return;
        var mix = GetMixTime(CurrentAnimType.Talk);
        Play(talkAnim, mix, CurrentAnimType.Talk);
        Log.Info("播放：对话动画（混合时间：{0:F2}s）", mix);
    }

    /// <summary>Turns towards a clear horizontal direction; a direction within 0.05 of zero keeps the facing.</summary>
    public void UpdateRotationOnly(float moveDirX)
    {
        if (characterSkeleton is null || MathF.Abs(moveDirX) < 0.05f)
            return;
        // Comparing with the current facing means the angle is written only when the side changes:
        // -0.6 while facing right turns to leftRotateY, and a second -0.6 does nothing.
        if (moveDirX > 0.05f && !isFacingRight)
            SetPlayerRotation(true);
        else if (moveDirX < -0.05f && isFacingRight)
            SetPlayerRotation(false);
    }

    public void SetSpeedThreshold(float threshold) => speedThreshold = threshold;

    private void PlayMoving(string animation, CurrentAnimType type, float moveDirX)
    {
        if (characterSkeleton is null)
            return;
        UpdateRotationOnly(moveDirX);
        Play(animation, GetMixTime(type), type);
    }

    private void Play(string animation, float mix, CurrentAnimType type)
    {
        var entry = characterSkeleton!.AnimationState.SetAnimation(0, animation, true);
        // The mix is set straight after the animation starts, so that it governs this fade. The
        // kind below is recorded even when no entry comes back.
        if (entry is not null)
            entry.MixDuration = mix;
        currentAnimType = type;
    }

    /// <summary>Only the skeleton's object turns: the body and shapes on the player stay as they are.</summary>
    private void SetPlayerRotation(bool faceRight)
    {
        var skeleton = characterSkeleton!.Transform;
        var angles = skeleton.LocalEulerAngles;
        // Only Y is chosen here; X and Z keep their direction and are just brought into the
        // positive range.
        skeleton.LocalEulerAngles = new Vector3(Positive(angles.X), faceRight ? rightRotateY : leftRotateY, Positive(angles.Z));
        isFacingRight = faceRight;
    }

    private static float Positive(float degrees)
    {
        // The remainder keeps the sign of its left side in C#, so a negative angle needs one more
        // turn: -370 gives -10 and then 350, while 725 gives 5.
        var angle = degrees % 360f;
        return angle < 0 ? angle + 360f : angle;
    }

    private float GetMixTime(CurrentAnimType targetType)
    {
        // Talk counts as neither hiding nor normal, so fades into or out of it fall through to
        // idleToMoveMix at the end.
        var fromHide = currentAnimType is CurrentAnimType.HideIdle or CurrentAnimType.HideMove;
        var toHide = targetType is CurrentAnimType.HideIdle or CurrentAnimType.HideMove;
        var fromNormal = currentAnimType is CurrentAnimType.NormalIdle or CurrentAnimType.NormalMove;
        var toNormal = targetType is CurrentAnimType.NormalIdle or CurrentAnimType.NormalMove;
        // Crossing between the modes is tested first. With the default times, hidden walking to
        // normal idle takes 0.25.
        if ((fromNormal && toHide) || (fromHide && toNormal))
            return modeSwitchMix;
        // Walking and running are the same kind, so this is the walk to run change and back, 0.15
        // by default.
        if (currentAnimType == CurrentAnimType.NormalMove && targetType == CurrentAnimType.NormalMove)
            return moveToMoveMix;
        // Covers changes within hiding, such as HideIdle to HideMove; only idle to idle is left to
        // the last line.
        if (fromHide && toHide && !(currentAnimType == CurrentAnimType.HideIdle && targetType == CurrentAnimType.HideIdle))
            return hideModeMix;
        return idleToMoveMix;
    }
}
