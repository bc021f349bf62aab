using System.Numerics;
using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// The player character's values and its placement. The movement, animation and interaction
/// behaviour of the character are added to this class with the player's own work.
/// </summary>
public sealed class Player : Component
{
    public float walkSpeed = 4;
    public float runSpeed = 8;
    public float hideWalkSpeed = 2;
    public float speedThreshold = 0.5f;
    public float moveDirThreshold = 0.05f;
    public Vector2 moveDirection;
    public Joystick? joystickControl;
    public Vector2 moveInput;
    public PhysicsBody? rb;
    public CapsuleShape? capsuleShape;
    public int groundLayer;
    public bool IsGrounded;
    public bool isPlayerCanMove;
    public bool _canHide;
    public bool _isHiding;
    public bool _canTalk;
    public bool _isTalking;
    public bool _canJoinTeaching;
    public bool canMove = true;
    public int spawnIndex;
    public bool _isZhengYan;
    public int walkSoundIndex;
    public int runSoundIndex;
    public int hideWalkSoundIndex;
    public float walkStepInterval = 0.5f;
    public float runStepInterval = 0.25f;
    public float hideStepInterval = 0.8f;

    /// <summary>Places the character; with a body, the move takes effect at the next physics step.</summary>
    public void SetPlayerPosition(Vector3 position)
    {
        if (rb.IsPresent())
            rb.MovePosition(new Vector2(position.X, position.Y));
        else
            Transform.Position = position;
    }
}
