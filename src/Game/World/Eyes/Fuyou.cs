using System.Numerics;
using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// The floating eye: late in every frame, after the character has moved, it closes part of the gap
/// to its anchor (<see cref="followOffsetTrans"/>) and turns to the way the character faces. It
/// holds the eye state, <see cref="_isZhengYan"/> (true: the eyes are open).
/// </summary>
public sealed class Fuyou : Component
{
    public Player? targetPlayer;
    public Transform? followOffsetTrans;
    public float followSpeed = 5;
    public bool syncPlayerFlip = true;
    private bool lastPlayerFacingRight = true;
    public bool ignoreYAxis;
    public float minFollowDistance = 0.1f;
    public bool _isZhengYan;

    internal bool LastPlayerFacingRight => lastPlayerFacingRight;

    public override void OnStart()
    {
        if (!targetPlayer.IsPresent())
            targetPlayer = World.FindFirst<Player>();
        if (!targetPlayer.IsPresent())
        {
            Log.Error("未找到Player组件！请手动关联targetPlayer！");
            Enabled = false;
            return;
        }
        if (followOffsetTrans is null || !followOffsetTrans.SceneObject.IsAlive)
        {
            Log.Error("Fuyou：跟随位置的锚点（followOffsetTrans）未赋值！");
            Enabled = false;
            return;
        }
        // Made inside the character's template so that it can name its anchor, the eye floats on
        // its own: carried by the character it could never lag behind it.
        if (Transform.Parent is not null)
            Transform.SetParent(null, keepWorldPosition: true);
        Transform.Position = GetTargetFollowPos();
        UpdatePlayerFacing();
    }

    public override void OnLateUpdate()
    {
        if (!targetPlayer.IsPresent() || followOffsetTrans is null)
            return;
        SmoothFollowPlayer();
        if (syncPlayerFlip)
            SyncPlayerFlip();
    }

    /// <summary>Faces the way the character's last move went (right when it has not moved).</summary>
    public void UpdatePlayerFacing()
    {
        if (!targetPlayer.IsPresent())
            return;
        lastPlayerFacingRight = targetPlayer.moveDirection.X >= 0;
        FlipFuyou(lastPlayerFacingRight);
    }

    private Vector3 GetTargetFollowPos()
    {
        var anchor = followOffsetTrans!.Position;
        return ignoreYAxis ? anchor with { Y = Transform.Position.Y } : anchor;
    }

    private void SmoothFollowPlayer()
    {
        var own = Transform.Position;
        var target = GetTargetFollowPos();
        if (Vector3.Distance(own, target) < minFollowDistance)
            return;
        var k = Math.Clamp(followSpeed * Time.DeltaTime, 0, 1);
        Transform.Position = own + (target - own) * k;
    }

    private void SyncPlayerFlip()
    {
        var d = targetPlayer!.moveDirection.X;
        var faceRight = Math.Abs(d) > targetPlayer.moveDirThreshold ? d > 0 : lastPlayerFacingRight;
        if (faceRight == lastPlayerFacingRight)
            return;
        lastPlayerFacingRight = faceRight;
        FlipFuyou(faceRight);
    }

    private void FlipFuyou(bool faceRight)
    {
        var scale = Transform.LocalScale;
        var x = Math.Abs(scale.X);
        Transform.LocalScale = scale with { X = faceRight ? x : -x };
    }
}
