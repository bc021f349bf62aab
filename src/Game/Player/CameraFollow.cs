using System.Numerics;
using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// Places the camera late in every frame, after the character has moved: a smoothed follow that
/// looks ahead once the stick has been held to one side, a decaying shake, and a trip to another
/// target where the camera rests before coming back. Shake and trip suspend the follow. When the
/// character jumps (a door, a placement) the camera cuts to it instead of sweeping across the town:
/// doors move the character while the screen is black, so the cut is never seen.
/// </summary>
public sealed partial class CameraFollow : Component
{
    // Farther than the character can run in the longest frame (8 units/s for 1/3 s).
    private const float JumpCutDistance = 10;

    public SceneObject? playerTransform;
    public Vector3 offset = new(0, 5, 0);
    public Vector3 leftMoveOffset = new(-5, 0, 0);
    public Vector3 rightMoveOffset = new(5, 0, 0);
    public float followSmoothTime = 0.3f;
    public float targetSwitchSpeed = 5;
    public float targetStayTime = 2;
    public float moveDetectTime = 0.2f;
    private bool isShaking;
    private float shakeStartTime;
    private float shakeDuration;
    private float shakeIntensity;
    private Vector3 originalShakePosition;
    private Player? playerMoveScript;
    private Vector3 targetVelocity;
    private bool isSwitchingTarget;
    private Vector3 targetPosition;
    private float stayTimer;
    private float leftMoveTimer;
    private float rightMoveTimer;
    private Vector3 currentOffset;
    private CameraState currentCameraState = CameraState.Default;
    private Vector3 lastFollowedPosition;
    public float _waitingTime;

    internal CameraState State => currentCameraState;

    internal Vector3 CurrentOffset => currentOffset;

    internal bool IsShaking => isShaking;

    internal bool IsSwitchingTarget => isSwitchingTarget;

    public override void OnStart()
    {
        if (playerTransform is not null)
            playerMoveScript = playerTransform.GetComponent<Player>();
        currentOffset = offset;
        if (playerTransform is not null)
        {
            lastFollowedPosition = playerTransform.Transform.Position;
            Transform.Position = lastFollowedPosition + currentOffset;
        }
    }

    public override void OnLateUpdate()
    {
        if (playerTransform is null)
        {
            Log.Warning("CameraFollow: Player transform is not assigned!");
            return;
        }
        if (isShaking)
        {
            ShakeStep();
            return;
        }
        if (isSwitchingTarget)
        {
            TripStep();
            return;
        }
        Follow();
    }

    public void ShakeCamera(float intensity, float duration)
    {
        isShaking = true;
        shakeDuration = duration;
        shakeIntensity = intensity;
        shakeStartTime = (float)Time.Now;
        originalShakePosition = Transform.Position;
    }

    [Bindable]
    public void SwitchCameraTarget(SceneObject? targetTransform)
    {
        if (targetTransform is null)
        {
            Log.Warning("CameraFollow: Target transform is null!");
            return;
        }
        StartTrip(targetTransform.Transform.Position + offset);
    }

    public void SwitchCameraTarget(Vector3 targetPos) => StartTrip(targetPos);

    [Bindable]
    public void ReturnToPlayer()
    {
        isSwitchingTarget = false;
        stayTimer = 0;
        if (playerMoveScript is not null)
            playerMoveScript.isPlayerCanMove = true;
    }

    /// <summary>For the camera's owner to start as a sequence: after <see cref="_waitingTime"/> seconds the follow smoothing changes.</summary>
    public IEnumerator<Wait> SmoothTimeChange(float targetValue)
    {
        yield return Wait.Seconds(_waitingTime);
        followSmoothTime = targetValue;
    }

    private void StartTrip(Vector3 target)
    {
        targetPosition = target;
        isSwitchingTarget = true;
        stayTimer = 0;
        if (playerMoveScript is not null)
            playerMoveScript.isPlayerCanMove = false;
    }

    private void Follow()
    {
        if (playerMoveScript is not null && playerMoveScript.isPlayerCanMove)
            LookAhead(playerMoveScript.joystickControl?.Horizontal ?? 0f);
        var at = playerTransform!.Transform.Position;
        var goal = at + currentOffset;
        if (Vector3.Distance(at, lastFollowedPosition) > JumpCutDistance)
        {
            Transform.Position = goal;
            targetVelocity = Vector3.Zero;
        }
        else
        {
            MoveTo(GameMath.SmoothDamp(Transform.Position, goal, ref targetVelocity, followSmoothTime, Time.DeltaTime));
        }
        lastFollowedPosition = at;
    }

    // A camera at rest is left alone: placed where it already stands, it would only tell everything
    // that watches it (the eyes' sight among them) that it moved.
    private void MoveTo(Vector3 position)
    {
        if (Transform.Parent is null && SameBits(position, Transform.LocalPosition))
            return;
        Transform.Position = position;
    }

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private void LookAhead(float x)
    {
        var delta = Time.DeltaTime;
        if (x < -0.1f)
        {
            leftMoveTimer += delta;
            rightMoveTimer = 0;
            if (leftMoveTimer >= moveDetectTime)
            {
                currentOffset = leftMoveOffset;
                currentCameraState = CameraState.LeftOffset;
            }
        }
        else if (x > 0.1f)
        {
            rightMoveTimer += delta;
            leftMoveTimer = 0;
            if (rightMoveTimer >= moveDetectTime)
            {
                currentOffset = rightMoveOffset;
                currentCameraState = CameraState.RightOffset;
            }
        }
        else
        {
            leftMoveTimer = 0;
            rightMoveTimer = 0;
        }
    }

    private void ShakeStep()
    {
        var elapsed = (float)Time.Now - shakeStartTime;
        if (elapsed >= shakeDuration)
        {
            isShaking = false;
            Transform.Position = GameMath.Lerp(Transform.Position, originalShakePosition, GameMath.Clamp01(Time.DeltaTime * 10f));
            return;
        }
        var amplitude = shakeIntensity * (1f - GameMath.Clamp01(elapsed / shakeDuration));
        var a = World.Random.Range(-1f, 1f);
        var b = World.Random.Range(-1f, 1f);
        Transform.Position = originalShakePosition + new Vector3(a * amplitude, b * amplitude, 0);
    }

    private void TripStep()
    {
        Transform.Position = GameMath.MoveTowards(Transform.Position, targetPosition, targetSwitchSpeed * Time.DeltaTime);
        if (Vector3.Distance(Transform.Position, targetPosition) >= 0.1f)
            return;
        stayTimer += Time.DeltaTime;
        if (stayTimer >= targetStayTime)
        {
            isSwitchingTarget = false;
            stayTimer = 0;
            if (playerMoveScript is not null)
                playerMoveScript.isPlayerCanMove = true;
        }
    }
}
