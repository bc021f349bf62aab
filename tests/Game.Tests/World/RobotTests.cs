/*
 * Checks how a robot paces inside its area, stops for a talk, offers one of two talk partners by
 * the coins carried, and copes with missing parts. Add builds the area and the robot and hands
 * both to the world; AddCoins, where coins matter, comes before it and supplies the inventory
 * through a game manager. The tests then step the simulated clock and read the robot's public
 * state, its body's velocity and the animation's name. Movement is random within limits, so the
 * long runs check ranges and not exact paths.
 */
using System.Numerics;
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.WorldObjects;

/// <summary>
/// A robot on its own, with the real skeleton: its area is a box at (10, 1) shifted 0.5 right,
/// 12 by 2, so it spans x 4.5 to 16.5 and y 0 to 2. Coins come from a game manager's inventory.
/// </summary>
public class RobotTests : FlowScene
{
    /// <summary>
    /// Loaded once and shared by the robots of all tests in the class, so a test must not change
    /// it.
    /// </summary>
    private static readonly SkeletonData Skeleton = SkeletonData.Load(Path.Combine(RealContent.Root, "skeletons", "robot.skeleton.json"));

    /// <summary>
    /// Stays null until AddCoins has run; a test that changes the coins later does so through this
    /// field.
    /// </summary>
    private PlayerInventory? _inventory;

    /// <summary>
    /// Puts the robot together completely before the world adopts it, so that the callbacks' values
    /// are in place when its components start. Setting box to false gives a circle as the area, and
    /// the other two flags leave out the area or the body, for the cases where the robot has to
    /// cope without them.
    /// </summary>
    private Robot Add(float x, Action<Robot>? setup = null, bool box = true, bool withArea = true, bool withBody = true, Action<RobotAnim>? anim = null)
    {
        Shape? area = null;
        if (withArea)
        {
            var areaObject = new SceneObject("RobotArea");
            areaObject.Transform.LocalPosition = new Vector3(10, 1, 0);
            if (box)
            {
                var shape = areaObject.AddComponent<BoxShape>();
                shape.IsTrigger = true;
                shape.Offset = new Vector2(0.5f, 0);
                shape.Size = new Vector2(12, 2);
                area = shape;
            }
            else
            {
                var shape = areaObject.AddComponent<CircleShape>();
                shape.IsTrigger = true;
                area = shape;
            }
            World.Adopt(areaObject);
        }
        var obj = new SceneObject("Robot");
        obj.Transform.LocalPosition = new Vector3(x, 1, 0);
        if (withBody)
            obj.AddComponent<PhysicsBody>();
        var robot = obj.AddComponent<Robot>();
        robot.moveAreaCollider = area;
        obj.AddComponent<SkeletonAnimator>().SkeletonData = Skeleton;
        var robotAnim = obj.AddComponent<RobotAnim>();
        anim?.Invoke(robotAnim);
        robot.NPC1 = Child(obj, "RobotNPC");
        robot.NPC2 = Child(obj, "RobotNPC");
        // The second partner starts hidden, so a robot that never makes its choice leaves the
        // first one showing.
        robot.NPC2.SetActive(false);
        // Runs after the area and the partners have been assigned, so a test can override those
        // too.
        setup?.Invoke(robot);
        World.Adopt(obj);
        return robot;
    }

    private void AddCoins(int coins)
    {
        var player = Create<Player>("Player");
        _inventory = player.SceneObject.AddComponent<PlayerInventory>();
        _inventory.playerItems = [new Item { itemName = "Coin", itemCount = coins }];
        AddGameManager(null, player, m => m._playerInventory = _inventory);
    }

    private static float X(Robot robot) => robot.Transform.Position.X;

    [Fact]
    public void The_area_gives_its_bounds_from_the_boxs_own_size_at_its_position_plus_offset()
    {
        var robot = Add(10);

        // The centre is 10 + 0.5 = 10.5 and half the width is 6, which gives 4.5 and 16.5; in
        // height 1 - 1 = 0 and 1 + 1 = 2.
        Assert.Equal(new Vector2(4.5f, 0), robot.moveAreaMin);
        Assert.Equal(new Vector2(16.5f, 2), robot.moveAreaMax);
        // Facing left unturned; the set-up turns it to its direction.
        Assert.Equal(0, robot.Transform.LocalEulerAngles.Y);
    }

    /// <summary>
    /// The shortest walk is 3 units. From 14 to the right it would end at 17, past 16.5, so the
    /// robot turns; from 13.5 it ends exactly on 16.5, which still counts as inside. On the left 7
    /// - 3 = 4 turns it and 7.5 - 3 = 4.5 does not. The last two cases stand near an edge but face
    /// away from it.
    /// </summary>
    [Theory]
    [InlineData(14f, 1, -1)]
    [InlineData(13.5f, 1, 1)]
    [InlineData(13f, 1, 1)]
    [InlineData(7f, -1, 1)]
    [InlineData(7.5f, -1, -1)]
    [InlineData(14f, -1, -1)]
    [InlineData(7f, 1, 1)]
    public void The_edge_test_turns_the_robot_about_when_its_shortest_walk_would_leave_the_area(float x, int facing, int turned)
    {
        var robot = Add(x, r => r.currentDir = facing);

        robot.CheckAndReverseDirByBounds();

        Assert.Equal(turned, robot.currentDir);
    }

    [Fact]
    public void With_defaults_each_pause_lasts_1_to_3_seconds_each_walk_3_to_6_units_at_2_per_second_never_leaving_the_area()
    {
        var robot = Add(10);
        var pauses = new List<double>();
        var walks = new List<(float From, float To)>();
        // The robot begins with a pause, so the first one is measured from here.
        double? stoppedAt = Now;
        var from = X(robot);
        var fastest = 0f;
        var wasMoving = false;
        var rb = robot.GetComponent<PhysicsBody>()!;
        // A pause averages 2 s and a walk of 4.5 units takes 2.25 s, so 240 s hold roughly 240 /
        // 4.25 = 56 rounds, well above the 30 demanded below.
        while (Now < 240)
        {
            Host.Step();
            // At 2 units per second a physics step of 0.02 s covers 0.04 units, so 0.05 allows for
            // overshooting the edge by one step.
            Assert.InRange(X(robot), 4.5f - 0.05f, 16.5f + 0.05f);
            Assert.Equal(1f, robot.Transform.Position.Y, 3);
            fastest = MathF.Max(fastest, rb.Velocity.Length());
            // A change of isMoving between two frames marks the end of a pause or of a walk, and
            // frames without a change record nothing.
            if (robot.isMoving && !wasMoving)
            {
                pauses.Add(Now - stoppedAt!.Value);
                from = X(robot);
            }
            else if (!robot.isMoving && wasMoving)
            {
                stoppedAt = Now;
                walks.Add((from, X(robot)));
            }
            wasMoving = robot.isMoving;
        }

        Assert.True(walks.Count > 30, $"only {walks.Count} walks");
        Assert.All(pauses, p => Assert.InRange(p, 1 - 0.02, 3 + 0.05));
        Assert.True(pauses.Max() - pauses.Min() > 1, "the pauses do not vary");
        Assert.All(walks, w =>
        {
            var length = MathF.Abs(w.To - w.From);
            // A walk cut short by an edge need not have its full length, so one that ends within
            // 0.15 of an edge is excused from the range below.
            var atEdge = w.To < 4.5f + 0.15f || w.To > 16.5f - 0.15f;
            Assert.True(atEdge || length is >= 3 - 0.15f and <= 6 + 0.15f, $"a walk of {length:F2} from {w.From:F2}");
        });
        Assert.Contains(walks, w => w.To > w.From);
        Assert.Contains(walks, w => w.To < w.From);
        Assert.Equal(2f, fastest, 2);
    }

    [Fact]
    public void A_robot_at_the_right_edge_facing_right_turns_left_and_a_walk_towards_an_edge_ends_clamped_on_it()
    {
        var robot = Add(15.5f, r => r.currentDir = 1);
        var seen = new List<float>();
        while (Now < 120)
        {
            Host.Step();
            // The target is noted in each frame of a walk, so it repeats many times, and seen[0]
            // belongs to the first walk. From 15.5 even the shortest walk right would end at 18.5,
            // so that one has to go left.
            if (robot.isMoving)
                seen.Add(robot.targetPos.X);
        }

        Assert.True(seen.Count > 0);
        Assert.True(seen[0] < 15.5f, $"the first walk went right to {seen[0]:F2}");
        Assert.All(seen, x => Assert.InRange(x, 4.5f, 16.5f));
        // Exact comparison works here because a clamped target takes the value of the bound
        // itself, and both numbers have an exact float form.
        Assert.Contains(seen, x => x is 4.5f or 16.5f);
    }

    [Fact]
    public void Talking_stops_the_robot_within_one_physics_step_and_the_end_of_the_talk_starts_a_new_pause()
    {
        // Equal limits take the chance out of the pause, so it lasts 1 s and its restart can be
        // timed below.
        var robot = Add(10, r => { r.idleTimeMin = 1; r.idleTimeMax = 1; });
        var rb = robot.GetComponent<PhysicsBody>()!;
        Assert.True(Host.StepUntil(() => robot.isMoving && rb.Velocity.Length() > 1, 3));

        robot._isTalking = true;
        Host.Step(2);
        Assert.Equal(Vector2.Zero, rb.Velocity);
        Assert.False(robot.isMoving);
        var held = X(robot);
        Host.StepSeconds(3);
        Assert.Equal(held, X(robot), 3);
        Assert.Equal("idle", robot.robotAnim!.CurrentPlayingAnim);

        robot._isTalking = false;
        // A new pause of 1 s runs from the end of the talk: after 0.9 s the robot must still
        // stand, and by 1.1 s it must walk. Had the old pause or walk simply gone on, the first
        // check would fail.
        Host.StepSeconds(0.9);
        Assert.False(robot.isMoving);
        Assert.True(Host.StepUntil(() => robot.isMoving, 0.2));
        Host.Step(2);
        Assert.Equal("going", robot.robotAnim.CurrentPlayingAnim);
    }

    /// <summary>
    /// Thirty is the first count that offers the exam, so the cases lie just below the limit, on it
    /// and above it.
    /// </summary>
    [Theory]
    [InlineData(29, false)]
    [InlineData(30, true)]
    [InlineData(45, true)]
    public void The_partner_shown_follows_the_coins_carried(int coins, bool offersTheExam)
    {
        AddCoins(coins);
        var robot = Add(10);
        Host.StepSeconds(0.1);

        Assert.Equal(!offersTheExam, robot.NPC1!.ActiveSelf);
        Assert.Equal(offersTheExam, robot.NPC2!.ActiveSelf);
    }

    [Fact]
    public void The_thirtieth_coin_swaps_the_partners_at_the_next_physics_step_and_spending_swaps_them_back()
    {
        AddCoins(29);
        var robot = Add(10);
        Host.StepSeconds(0.1);
        Assert.True(robot.NPC1!.ActiveSelf);

        _inventory!.AddItemCount("Coin", 1);
        // Two frames of 1/60 s hold one physics step of 0.02 s.
        Host.Step(2);
        Assert.False(robot.NPC1.ActiveSelf);
        Assert.True(robot.NPC2!.ActiveSelf);

        // 30 - 5 = 25 falls below the limit again. The choice follows the present count and does
        // not stay with the second partner once it has been reached.
        _inventory.ConsumeItem("Coin", 5);
        Host.Step(2);
        Assert.True(robot.NPC1.ActiveSelf);
        Assert.False(robot.NPC2.ActiveSelf);
    }

    [Fact]
    public void Only_idle_keeps_the_idle_animation_and_holds_the_robot_still_when_idle_is_started_again()
    {
        var robot = Add(10, anim: a => a.onlyIdleWithoutScript = true);
        var anim = robot.robotAnim!;
        // Eight seconds outlast the longest pause of 3 s, so by now the robot would have had cause
        // to play its walking animation.
        Host.StepSeconds(8);
        Assert.Equal("idle", anim.CurrentPlayingAnim);
        Assert.Equal("idle", anim.robotSkeletonAnim!.AnimationState.GetCurrent(0)!.Animation.Name);

        // Passing true asks for idle. Standing still is checked only after this call, because the
        // setting on its own is tested for the animation alone.
        anim.SwitchAnimManually(true);
        Assert.Equal("idle", anim.CurrentPlayingAnim);
        Assert.False(robot.isMoving);
    }

    [Theory]
    [InlineData(false, true, "Robot：请指定移动范围碰撞体（moveAreaCollider）！")]
    [InlineData(true, false, "Robot：未找到PhysicsBody组件！请添加后运行。")]
    public void A_robot_without_its_area_or_body_logs_an_error_and_switches_itself_off(bool withArea, bool withBody, string error)
    {
        // Thirty coins would normally bring out the second partner. That the first still shows at
        // the end proves that a robot switched off no longer makes this choice either.
        AddCoins(30);
        var robot = Add(10, withArea: withArea, withBody: withBody);
        Host.StepSeconds(5);

        Assert.Contains(error, LogSink.Messages);
        Assert.False(robot.Enabled);
        Assert.False(robot.isMoving);
        Assert.True(robot.NPC1!.ActiveSelf);
        Assert.Equal(10, X(robot));
    }

    [Fact]
    public void An_area_that_is_not_a_box_leaves_the_bounds_at_the_origin_so_every_target_is_that_point()
    {
        var robot = Add(10, box: false);
        // The longest pause is 3 s, so a first walk must begin within 4 s. With both bounds at (0,
        // 0), clamping leaves no other target than that point.
        Assert.True(Host.StepUntil(() => robot.isMoving, 4));

        Assert.Equal(Vector2.Zero, robot.targetPos);
    }

    [Fact]
    public void The_exam_action_shows_the_exam_panel_and_warns_when_it_has_none()
    {
        var panel = new SceneObject("ExamPanel");
        World.Adopt(panel);
        panel.SetActive(false);
        var robot = Add(10, anim: a => a._kaoShiPanel = panel);

        robot.robotAnim!.Kaoshi();
        Assert.True(panel.ActiveSelf);

        // Without a panel the action must end in a logged warning and not in an exception, which
        // would fail the test here.
        robot.robotAnim._kaoShiPanel = null;
        robot.robotAnim.Kaoshi();
        Assert.Contains("RobotAnim：_kaoShiPanel 未赋值，无法显示考试面板！", LogSink.Messages);
    }
}
