/*
 * Checks the doors that move the character: the ones that act on walking in, the ones that wait
 * for the button, and the cool-down they share. A test sets out doors with AddDoor, giving a name,
 * the door's x and the target's x, then steers with the stick and steps the clock. WalkIntoDoor
 * returns the moment the darkening began, from which delays and cool-downs are measured. The
 * cool-down flag and its length are static members of Teleport, so they belong to no single door
 * and outlast a level. Moves are counted from the log.
 */
using System.Numerics;
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Players;

namespace Cenyuan.Game.Tests.WorldObjects;

public class TeleportTests : InteractionScene
{
    /// <summary>
    /// The placeholders take the door's name and the position reached; the test that compares the
    /// whole message fills them in with the invariant culture.
    /// </summary>
    private const string Moved = "Player已从{0}传送到目标位置：{1}";
    private const string CooldownOver = "全局传送冷却结束，可再次触发传送";

    /// <summary>
    /// Counts over the whole test, so after a second successful move the expected value is 2.
    /// </summary>
    private int MovesLogged => LogSink.Entries.Count(e => e.Message.StartsWith("Player已从", StringComparison.Ordinal));

    /// <summary>Walks right at walking speed until the dark transition starts; the time it started.</summary>
    private double WalkIntoDoor()
    {
        // Messages before this point are left out, so the darkening of an earlier door cannot be
        // taken for this one.
        var from = LogSink.Entries.Count;
        Stick(0.5f, 0);
        Assert.True(Host.StepUntil(() => MessagesSince(from).Any(m => m.StartsWith("启动黑屏过渡", StringComparison.Ordinal)), 3), "no door took the character");
        Release();
        return Now;
    }

    [Fact]
    public void Walking_into_a_door_darkens_the_screen_and_moves_the_character_to_the_target_centre_after_the_delay()
    {
        var door = AddDoor("HomeDoor", 2, 60);
        // An unusual depth shows that the move takes x and y from the target but keeps the
        // character's own z.
        Character.Transform.Position = Character.Transform.Position with { Z = 0.4f };
        Host.Step(3);

        WalkIntoDoor();
        Assert.True(X < 2, "the door moved the character at once");
        // Frames of 1/64 s: the 13th after the activation is the first 0.2 s past it.
        Host.Step(12);
        Assert.True(X < 2, "the door moved the character early");
        Host.Step();

        Assert.Equal(new Vector3(60, 0.05f, 0.4f), Character.Transform.Position);
        Assert.Equal(1, MovesLogged);
        Assert.Contains(LogSink.Entries, e => e.Message == string.Format(System.Globalization.CultureInfo.InvariantCulture, Moved, "HomeDoor", Character.Transform.Position));
        // The move comes while the screen is still growing dark, and full darkness is reached only
        // within the following 0.3 s.
        Assert.InRange(Darkness(Fade), 0.3f, 0.5f);
        Assert.True(door.teleportTrigger!.Enabled);
        Host.StepSeconds(0.3);
        Assert.Equal(1, Darkness(Fade));
        Assert.True(Character.IsGrounded);
    }

    [Fact]
    public void For_the_cool_down_no_door_reacts_not_even_one_around_the_arrival_point_and_walking_back_in_after_it_does()
    {
        AddDoor("Out", 2, 60);
        // Lies around the arrival point of the first door, so the character lands inside it while
        // the cool-down runs.
        AddDoor("Back", 60, 0);

        var start = WalkIntoDoor();
        Host.StepUntil(() => X > 50, 1);
        Assert.True(Teleport._isGlobalOnCooldown);
        // Leads the character out of the second door to the right. He then turns back and keeps
        // walking left beyond the end of the cool-down, so the second move comes from entering the
        // door and not from standing in it.
        Stick(0.5f, 0);
        Host.StepSeconds(1.5);
        Release();
        Assert.InRange(X, 61, 70);
        Stick(-0.5f, 0);
        // 1.9 s is just before the cool-down of 2 s ends, the last moment at which a second move
        // would be wrong.
        Host.StepUntil(() => Now - start > 1.9, 1);
        Assert.Equal(1, MovesLogged);

        Host.StepUntil(() => LogSink.Contains(CooldownOver), 0.2);
        Assert.Equal(2, Now - start, 1);
        Assert.False(Teleport._isGlobalOnCooldown);
        Host.StepUntil(() => MovesLogged == 2, 3);
        Release();
        Assert.Equal(0, X, 3);
        Assert.Equal(1, LogSink.Entries.Count(e => e.Message == CooldownOver));
    }

    [Fact]
    public void A_button_door_ignores_walking_in_and_moves_the_character_when_the_button_is_pressed_inside_it()
    {
        AddDoor("Tower", 2, 60, button: true);
        Stick(0.5f, 0);
        Host.StepUntil(() => X > 2, 1);
        Release();
        Host.Step(5);
        Assert.True(Character._canJoinTeaching);
        Assert.Equal("进入", Caption.Text);
        Assert.Equal(0, MovesLogged);
        // Standing in the door starts no cool-down, because that begins with the activation, here
        // the press of the button.
        Assert.False(Teleport._isGlobalOnCooldown);

        Press();
        Host.StepSeconds(0.25);

        Assert.Equal(60, X, 3);
        Assert.True(Teleport._isGlobalOnCooldown);
        // The last argument is a tolerance, so any darkness from 0.4 up passes; the fade is still
        // under way 0.25 s after the press.
        Assert.Equal(1, Darkness(Fade), 0.6f);
    }

    [Fact]
    public void A_walk_in_door_ignores_the_button()
    {
        var walkIn = AddDoor("Gate", 30, 60);
        // Calls the button's action straight on the door, with the character 30 units away, so
        // neither his position nor the caption plays a part.
        walkIn.PlayerJiaohu();
        Host.StepSeconds(0.5);
        Assert.Equal(0, MovesLogged);
        Assert.False(Teleport._isGlobalOnCooldown);
        Assert.Equal(0, X, 2);
    }

    public static TheoryData<float, float, float> CooldownCases => new()
    {
        // first door's length, second door's length: the one made last decides for both
        { 3, 1, 1 },
        { 1, 3, 3 },
        { 2, 2, 2 },
    };

    [Theory]
    [MemberData(nameof(CooldownCases))]
    public void Two_doors_share_one_cool_down_whose_length_is_that_of_the_door_made_last(float first, float second, float expected)
    {
        AddDoor("A", 2, 40, setup: d => d.globalCooldownTime = first);
        // Centred half a unit from the first door's target at 40, so the character arrives inside
        // it and can press at once without walking.
        var b = AddDoor("B", 40.5f, 80, button: true, setup: d => d.globalCooldownTime = second);
        Assert.Equal(expected, Teleport._sharedCooldownTime);

        var start = WalkIntoDoor();
        Assert.True(Host.StepUntil(() => Character._canJoinTeaching, 1), "the character did not arrive inside the second door");
        // Stops 0.05 s before the shared time is up. The press there must do nothing, and the same
        // press after the end must work, which fixes the length from both sides.
        Host.StepUntil(() => Now - start >= expected - 0.05, expected);
        Press();
        Assert.Equal(1, MovesLogged);

        Host.StepUntil(() => !Teleport._isGlobalOnCooldown, 0.2);
        Assert.Equal(expected, Now - start, 1);
        Press();
        Host.StepSeconds(0.3);
        Assert.Equal(2, MovesLogged);
        Assert.Equal(80, X, 2);
        Assert.Same(b, Character._teleport);
    }

    [Fact]
    public void A_door_with_no_delay_moves_the_character_in_the_activating_frame_before_the_screen_darkens()
    {
        AddDoor("Now", 2, 60, setup: d => d.delay = 0);
        var from = LogSink.Entries.Count;
        WalkIntoDoor();

        Assert.Equal(60, X, 3);
        var messages = MessagesSince(from);
        var moved = messages.FindIndex(m => m.StartsWith("Player已从Now", StringComparison.Ordinal));
        var dark = messages.FindIndex(m => m.StartsWith("启动黑屏过渡", StringComparison.Ordinal));
        // A missing move would have the index -1 and fall outside the range, so this proves both
        // that the move was logged and that it came before the darkening.
        Assert.InRange(moved, 0, dark - 1);
    }

    [Fact]
    public void A_one_use_door_switches_its_area_off_after_the_move_and_never_acts_again()
    {
        // The cool-down is cut to 0.5 s so that it is over by the second visit, 1.3 s later. What
        // keeps the door shut then can only be its switched-off area.
        var door = AddDoor("Once", 2, -20, setup: d => { d.disableTriggerAfterUse = true; d.globalCooldownTime = 0.5f; });
        WalkIntoDoor();
        Host.StepSeconds(0.3);
        Assert.False(door.teleportTrigger!.Enabled);
        Assert.Equal(-20, X, 2);

        Host.StepSeconds(1);
        Stick(1, 0);
        Host.StepSeconds(4);
        Release();
        Assert.True(X > 2);
        Assert.Equal(1, MovesLogged);
    }

    [Fact]
    public void A_door_without_an_area_or_a_target_never_acts_and_logs_nothing()
    {
        // The first door lacks its target and the second its area. The walk crosses the one at 2
        // and ends past the one at 5, where the button is tried as well.
        AddDoor("NoTarget", 2, 60, setup: d => d.teleportTarget = null);
        AddDoor("NoArea", 5, 60, button: true, setup: d => d.teleportTrigger = null);
        var from = LogSink.Entries.Count;

        Stick(0.5f, 0);
        Host.StepUntil(() => X > 5, 3);
        Release();
        Host.Step(3);
        Press();
        Host.StepSeconds(0.5);

        Assert.True(X > 5);
        Assert.False(Teleport._isGlobalOnCooldown);
        Assert.DoesNotContain(MessagesSince(from), m => m.Contains("传送", StringComparison.Ordinal) || m.Contains("黑屏", StringComparison.Ordinal));
    }

    [Fact]
    public void Only_a_shape_tagged_Player_opens_a_walk_in_door()
    {
        AddDoor("Gate", 10, 60);
        var crate = new SceneObject("Crate") { Tag = "Untagged" };
        crate.Transform.LocalPosition = new Vector3(10, 3, 0);
        crate.AddComponent<PhysicsBody>();
        crate.AddComponent<BoxShape>().Size = new Vector2(0.5f, 0.5f);
        World.Adopt(crate);

        Host.StepSeconds(2);

        // The crate has come to rest near the floor at the door's x, so it did enter the area, and
        // the missing move is due to its tag.
        Assert.InRange(crate.Transform.Position.Y, 0, 1);
        Assert.Equal(0, MovesLogged);
        Assert.False(Teleport._isGlobalOnCooldown);
    }

    [Fact]
    public void A_cool_down_running_when_the_level_restarts_holds_the_new_levels_doors_for_the_rest_of_it()
    {
        AddDoor("Old", 2, 60);
        var start = WalkIntoDoor();
        Host.StepSeconds(0.5);
        // Filled in when the scene's builder runs. The old character is dead after the load, so
        // the rest of the test has to follow this one.
        Player? next = null;
        World.Scenes.Register("Level1", () => _ =>
        {
            AddFloor(-200, 200);
            next = AddPlayer(new Vector2(58, 0), AddJoystick());
            AddDoor("New", 62, 0);
        });
        World.Scenes.Load("Level1");
        Host.Step();
        Assert.False(Character.IsAlive);
        Assert.True(Teleport._isGlobalOnCooldown);

        // Walks through the new door at 62 and out beyond it during the remaining cool-down, so
        // that coming back later is a fresh entry.
        Stick(0.5f, 0);
        Host.StepUntil(() => next!.Transform.Position.X > 63.5f, 2);
        Release();
        Assert.True(Teleport._isGlobalOnCooldown);
        Assert.Equal(1, MovesLogged);
        Host.StepUntil(() => !Teleport._isGlobalOnCooldown, 2);
        // The 2 s still count from the move in the old level; loading neither ends the cool-down
        // nor starts it again.
        Assert.Equal(2, Now - start, 1);
        Assert.Equal(1, LogSink.Entries.Count(e => e.Message == CooldownOver));

        Stick(-0.5f, 0);
        Assert.True(Host.StepUntil(() => MovesLogged == 2, 2), "the new level's door stayed shut");
        Release();
        Host.StepSeconds(0.3);
        Assert.Equal(0, next!.Transform.Position.X, 2);
    }
}
