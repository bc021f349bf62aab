using System.Numerics;
using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// The wandering robot: it idles for a random time, walks a random distance inside its box-shaped
/// area (sometimes turning about first) and idles again. While its partner ("RobotNPC") talks,
/// <see cref="_isTalking"/> holds it still. It shows <see cref="NPC1"/> below 30 coins and
/// <see cref="NPC2"/> from 30.
/// </summary>
public sealed partial class Robot : Component
{
    private const string CoinItem = "Coin";
    private const int CoinsForTheExam = 30;

    [ContentField]
    internal Shape? moveAreaCollider;

    public RobotAnim? robotAnim;

    [ContentField]
    internal PhysicsBody? rb;

    public float moveSpeed = 2;
    public float idleTimeMin = 1;
    public float idleTimeMax = 3;
    public float moveDistanceMin = 3;
    public float moveDistanceMax = 6;
    public bool isMoving;
    public bool _isTalking;
    internal Vector2 targetPos;
    public int currentDir = -1;
    internal Vector2 moveAreaMin;
    internal Vector2 moveAreaMax;
    public SceneObject? NPC1;
    public SceneObject? NPC2;

    private Vector2 Position2D => new(Transform.Position.X, Transform.Position.Y);

    public override void OnCreated()
    {
        InitComponents();
        CalculateMoveAreaBounds();
        UpdateRobotRotation();
    }

    public override void OnStart()
    {
        if (robotAnim.IsPresent())
            robotAnim.SwitchAnimManually(false);
        StartSequence(RandomMoveLoop());
    }

    /// <summary>Finds the body and the animation when they are not set; a robot missing one, or its area, switches itself off.</summary>
    [Bindable]
    public void InitComponents()
    {
        if (!rb.IsPresent())
        {
            rb = GetComponent<PhysicsBody>();
            if (!rb.IsPresent())
            {
                Log.Error("Robot：未找到PhysicsBody组件！请添加后运行。");
                Enabled = false;
                return;
            }
            rb.GravityScale = 0;
            rb.FreezeRotation = true;
        }
        if (!robotAnim.IsPresent())
        {
            robotAnim = GetComponent<RobotAnim>();
            if (!robotAnim.IsPresent())
            {
                Log.Error("Robot：未找到RobotAnim组件！请添加后运行。");
                Enabled = false;
                return;
            }
        }
        if (moveAreaCollider is null)
        {
            Log.Error("Robot：请指定移动范围碰撞体（moveAreaCollider）！");
            Enabled = false;
        }
    }

    public override void OnPhysicsStep()
    {
        if (_isTalking)
        {
            if (rb.IsPresent() && rb.Velocity.LengthSquared() >= 1e-10f)
                rb.Velocity = Vector2.Zero;
            isMoving = false;
            return;
        }
        if (isMoving && rb.IsPresent())
            MoveToTarget();
        ShowPartnerForCoins();
    }

    private void ShowPartnerForCoins()
    {
        var inventory = GameManager.Instance?._playerInventory;
        if (inventory.IsPresent() && inventory.CountItem(CoinItem) >= CoinsForTheExam && NPC1 is not null && NPC2 is not null)
        {
            NPC1.SetActive(false);
            NPC2.SetActive(true);
        }
        else
        {
            NPC1?.SetActive(true);
            NPC2?.SetActive(false);
        }
    }

    /// <summary>Only a box gives bounds, from its own size at the area object's position; anything else leaves them as they are.</summary>
    private void CalculateMoveAreaBounds()
    {
        if (moveAreaCollider is not BoxShape box)
            return;
        var position = box.Transform.Position;
        var centre = new Vector2(position.X, position.Y) + box.Offset;
        moveAreaMin = centre - box.Size / 2;
        moveAreaMax = centre + box.Size / 2;
    }

    /// <summary>Turns about when the shortest walk ahead would leave the area.</summary>
    internal void CheckAndReverseDirByBounds()
    {
        var lookAhead = Transform.Position.X + moveDistanceMin * currentDir;
        if (currentDir == 1 && lookAhead > moveAreaMax.X)
            currentDir = -1;
        else if (currentDir == -1 && lookAhead < moveAreaMin.X)
            currentDir = 1;
    }

    // The skeleton faces left unturned.
    private void UpdateRobotRotation()
    {
        var angles = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(angles.X, currentDir == -1 ? 0 : 180, angles.Z);
    }

    private void MoveToTarget()
    {
        var offset = targetPos - Position2D;
        var direction = offset.Length() > 1e-5f ? Vector2.Normalize(offset) : Vector2.Zero;
        rb!.Velocity = direction * moveSpeed;
        if (Vector2.Distance(Position2D, targetPos) < 0.1f)
        {
            isMoving = false;
            rb.Velocity = Vector2.Zero;
        }
    }
}
