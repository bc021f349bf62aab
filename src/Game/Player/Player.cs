/*
 * Each frame runs as one chain: the ground check first, since it sets the isPlayerCanMove flag
 * that MoveLogic obeys, then either the hold for talk or one of the two mode methods. A mode
 * method reads the joystick into moveInput, lets MoveLogic turn it into velocity, moveDirection
 * and step sounds, and passes a state picked from the same input to Steer. Steer and
 * UpdateAnimState share currentAnimState, so PlayerAnim is asked to play only when the state
 * changes.
 */
using System.Numerics;
using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// The player character. Every frame it reads the joystick, moves its body sideways at a walking,
/// running or sneaking speed, adds its own gravity while airborne, plays step sounds in the gait's
/// rhythm and hands one of six states to its animation driver. While the game holds it
/// (<see cref="canMove"/> false) or a talk holds it, it stands still in the talk state.
/// </summary>
public sealed partial class Player : Component
{
    public float walkSpeed = 4;
    public float runSpeed = 8;
    public float hideWalkSpeed = 2;
    public float speedThreshold = 0.5f;
    public float moveDirThreshold = 0.05f;
    public Vector2 moveDirection;
    public Joystick? joystickControl;
    public Vector2 moveInput;
    private float gravity = -9.81f;
    public PhysicsBody? rb;
    public CapsuleShape? capsuleShape;
    public int groundLayer;
    public bool IsGrounded;
    public bool isPlayerCanMove;
    public PlayerAnim? playerAnim;
    public bool _canHide;
    public bool _isHiding;
    public bool _canTalk;
    public bool _isTalking;
    public bool _canJoinTeaching;
    public bool canMove = true;
    public NPC? _npc;
    public Teleport? _teleport;
    public int spawnIndex;
    public bool _isZhengYan;
    public int walkSoundIndex;
    public int runSoundIndex;
    public int hideWalkSoundIndex;
    public float walkStepInterval = 0.5f;
    public float runStepInterval = 0.25f;
    public float hideStepInterval = 0.8f;
    /// <summary>
    /// Seconds walked on the ground since the last step sound; standing still or leaving the ground
    /// sets it back to 0.
    /// </summary>
    private float stepTimer;
    /// <summary>
    /// Starts as idle, so the first idle request is dropped as a repeat; PlayerAnim plays that
    /// first idle itself in its OnStart.
    /// </summary>
    private AnimState currentAnimState = AnimState.NormalIdle;
    private float lastMoveDirX;

    internal AnimState CurrentAnimState => currentAnimState;

    public override void OnStart()
    {
        if (playerAnim is null)
            playerAnim = GetComponentInChildren<PlayerAnim>(includeInactive: true);
        if (playerAnim is null)
        {
            Log.Error("PlayerAnim 未赋值！请在角色子物体上挂载 PlayerAnim 脚本！");
            return;
        }
        playerAnim.SetSpeedThreshold(speedThreshold);
    }

    public override void OnUpdate()
    {
        CheckGround();
        // The joystick is not read during a hold, so moveInput keeps its last value. Code that
        // reads it from outside has to check these two flags as well, as the bed's walk timer
        // does.
        if (_isTalking || !canMove)
        {
            UpdateAnimState(AnimState.Talk, moveInput.X);
            StopHorizontal();
            return;
        }
        if (_isHiding)
            HideModeLogic();
        else
            NormalModeLogic();
        UpdateInteractionText();
    }

    /// <summary>Places the character; with a body, the move takes effect at the next physics step.</summary>
    public void SetPlayerPosition(Vector3 position)
    {
        if (rb.IsPresent())
            rb.MovePosition(new Vector2(position.X, position.Y));
        else
            Transform.Position = position;
    }

    [Bindable]
    public void Zhengyan() => _isZhengYan = true;

    internal AnimState GetNormalTargetState()
    {
        // The length counts both axes, so pushing straight up at 0.6 also gives NormalRun. With
        // the default threshold of 0.5, a push of 0.3 walks.
        var m = moveInput.Length();
        return m < 0.01f ? AnimState.NormalIdle : m > speedThreshold ? AnimState.NormalRun : AnimState.NormalWalk;
    }

    internal AnimState GetHideTargetState() => moveInput.Length() < 0.01f ? AnimState.HideIdle : AnimState.HideWalk;

    /// <summary>Hands a new state to the animation driver; the same state again changes nothing.</summary>
    internal void UpdateAnimState(AnimState targetState, float moveDirX)
    {
        // Without a driver the state is not recorded either, so the request goes through once
        // playerAnim is set.
        if (targetState == currentAnimState || playerAnim is null)
            return;
        currentAnimState = targetState;
        switch (targetState)
        {
            case AnimState.NormalIdle:
                playerAnim.PlayNormalIdle(false);
                break;
            case AnimState.NormalWalk:
                playerAnim.PlayNormalWalk(moveDirX);
                break;
            case AnimState.NormalRun:
                playerAnim.PlayNormalRun(moveDirX);
                break;
            case AnimState.HideIdle:
                playerAnim.PlayHideIdle();
                break;
            case AnimState.HideWalk:
                playerAnim.PlayHideWalk(moveDirX);
                break;
            case AnimState.Talk:
                playerAnim.PlayTalkAnim();
                break;
        }
    }

    private void CheckGround()
    {
        // Without a body or capsule, IsGrounded and isPlayerCanMove keep their last values.
        if (!rb.IsPresent() || !capsuleShape.IsPresent())
            return;
        IsGrounded = rb.IsTouchingLayers(groundLayer);
        if (IsGrounded)
        {
            isPlayerCanMove = true;
            return;
        }
        var velocity = rb.Velocity;
        // Only Y changes here: at 0.02 seconds a frame it falls by 0.1962 more. Clearing
        // isPlayerCanMove below then makes MoveLogic stop sideways movement in the air.
        rb.Velocity = velocity with { Y = velocity.Y + gravity * Time.DeltaTime };
        isPlayerCanMove = false;
    }

    private void ReadJoystick() =>
        moveInput = joystickControl is null ? Vector2.Zero : new Vector2(joystickControl.Horizontal, joystickControl.Vertical);

    private void NormalModeLogic()
    {
        ReadJoystick();
        MoveLogic(hideMode: false);
        Steer(GetNormalTargetState());
    }

    private void HideModeLogic()
    {
        // Losing the hiding place ends hiding with an idle frame: no input is read and no velocity
        // set until normal mode takes over on the next update.
        if (!_canHide)
        {
            _isHiding = false;
            UpdateAnimState(AnimState.NormalIdle, 0);
            return;
        }
        ReadJoystick();
        MoveLogic(hideMode: true);
        Steer(GetHideTargetState());
    }

    /// <summary>A turn within the same state only faces the character the other way; a new state replays its animation.</summary>
    private void Steer(AnimState target)
    {
        var moveDirX = moveDirection.X;
        // This has to come before UpdateAnimState, which overwrites currentAnimState. Going from 1
        // to -1 while still running differs by 2, above 0.05, so the figure only turns; the walk
        // and run animations of a new state turn it themselves.
        if (target == currentAnimState && MathF.Abs(moveDirX - lastMoveDirX) > moveDirThreshold)
            playerAnim?.UpdateRotationOnly(moveDirX);
        UpdateAnimState(target, moveDirX);
        lastMoveDirX = moveDirX;
    }

    private void MoveLogic(bool hideMode)
    {
        if (!rb.IsPresent() || !isPlayerCanMove)
        {
            StopHorizontal();
            return;
        }
        var m = moveInput.Length();
        var moving = m > 0.01f;
        var running = !hideMode && m > speedThreshold;
        float speed;
        if (moving)
        {
            // Dividing by the length leaves only a direction, so the push picks the gait but does
            // not scale the speed. A stick at (0.6, 0.8) has length 1 and runs at 8 * 0.6 = 4.8
            // sideways. The branch also keeps a zero length out of the division.
            moveDirection = moveInput / m;
            speed = hideMode ? hideWalkSpeed : running ? runSpeed : walkSpeed;
        }
        else
        {
            moveDirection = Vector2.Zero;
            speed = 0;
        }
        rb.Velocity = new Vector2(speed * moveDirection.X, rb.Velocity.Y);
        if (!moving || !IsGrounded)
        {
            stepTimer = 0;
            return;
        }
        // The timer carries over when the gait changes: 0.3 seconds gathered walking already
        // exceeds the running interval of 0.25, so the step sounds at once.
        var interval = hideMode ? hideStepInterval : running ? runStepInterval : walkStepInterval;
        stepTimer += Time.DeltaTime;
        if (stepTimer < interval)
            return;
        var audio = AudioManager.instance;
        if (audio.IsPresent())
            audio.PlaySoundEffect(hideMode ? hideWalkSoundIndex : running ? runSoundIndex : walkSoundIndex);
        stepTimer = 0;
    }

    private void StopHorizontal()
    {
        if (rb.IsPresent())
            rb.Velocity = new Vector2(0, rb.Velocity.Y);
    }
}
