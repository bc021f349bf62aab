/*
 * Plays the shipped Level1 headless with a scripted stick and checks the wiring, speeds, walls and
 * front door that unit scenes cannot show. A test begins with Start, which loads the level and
 * returns a grounded character that may move; looking up objects, spawn points or the camera
 * before that would find no level. Movement then goes through Hold, which steps the host frame by
 * frame, and the test compares the resulting position with bounds read from the level itself.
 * World, host and log belong to the test instance, so no test sees another's level.
 */
using System.Numerics;
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Players;

/// <summary>The real Level1 content, played headless after the intro: the character walks out of bed, through the home and along the street.</summary>
public class StreetScenarioTests : GameTest
{
    /// <summary>
    /// A field initializer runs before the base constructor, so the content is opened before the
    /// host exists; the world gets it only in Start.
    /// </summary>
    private readonly ContentLibrary _library = RealContent.Open();

    /// <summary>
    /// Loads the level and waits until the character can be steered; with firstStart it also sits
    /// through the intro, up to 60 s, until its closing message is logged.
    /// </summary>
    private Player Start(bool firstStart)
    {
        // Stored before the load, so the value is already there when the level's objects start.
        if (!firstStart)
            World.Store.SetInt("_newPlayer", 1);
        _library.RegisterScenes(World);
        World.Scenes.Load("Level1");
        // One frame lets the loaded level come up before its manager and player are read.
        Host.Step();
        var player = GameManager.Instance!._player!;
        if (firstStart)
            Assert.True(Host.StepUntil(() => LogSink.Contains("24-28号旁白全部播放完毕"), 60));
        Assert.True(player.canMove);
        Assert.True(Host.StepUntil(() => player.IsGrounded, 1));
        Host.Step(5);
        return player;
    }

    private static Vector3 SpawnPoint(int index) => GameManager.Instance!._spawnPoint!._spawnPoints[index]!.Transform.Position;

    private static float X(Player player) => player.Transform.Position.X;

    /// <summary>Holds the stick for <paramref name="seconds"/>, checking every frame that the character stands on the ground.</summary>
    private void Hold(Player player, Vector2 stick, double seconds, Action? eachFrame = null)
    {
        Host.Input.SetStick(stick);
        // Frame times are summed in floating point; the tiny margin keeps a sum just short of the
        // end from adding an extra frame.
        var end = Now + seconds - 1e-9;
        while (Now < end)
        {
            Host.Step();
            Assert.True(player.IsGrounded, $"airborne at x = {X(player):F2}");
            Assert.InRange(player.Transform.Position.Y, -0.02f, 0.02f);
            eachFrame?.Invoke();
        }
        // No step follows the release, so assertions after Hold still see the state of the last
        // frame with the stick held.
        Host.Input.SetStick(Vector2.Zero);
    }

    [Fact]
    public void The_character_is_wired_to_the_levels_ground_steps_skeleton_and_camera()
    {
        var player = Start(firstStart: false);
        var layer = player.capsuleShape!.SceneObject.Layer;
        var shapes = new List<Shape>();
        foreach (var root in World.RootObjects)
            root.GetComponentsInChildren(shapes, includeInactive: true);
        // A shape of another object on the character's layer would fail here, inactive ones
        // included.
        Assert.All(shapes.Where(s => s.SceneObject.Layer == layer), s => Assert.Same(player.SceneObject, s.SceneObject.Root));
        // groundLayer is a bit mask: a floor on layer 6 needs bit 1 << 6 = 64. The two walls must
        // stay out of it, or touching them could count as standing.
        Assert.NotEqual(0, player.groundLayer & (1 << World.FindByName("Floor")!.Layer));
        Assert.Equal(0, player.groundLayer & (1 << World.FindByName("HomeWestWall")!.Layer));
        Assert.Equal(0, player.groundLayer & (1 << World.FindByName("CodeWallBlock")!.Layer));

        var effects = AudioManager.instance!.soundEffectClips;
        Assert.Equal("step_walk", effects[player.walkSoundIndex]!.Name);
        Assert.Equal("step_run", effects[player.runSoundIndex]!.Name);
        Assert.Equal("step_sneak", effects[player.hideWalkSoundIndex]!.Name);

        // The reach is a trigger on a separate object, while the body's own capsule stays solid.
        var reach = player.GetComponentInChildren<PlayerTrigger>()!;
        Assert.NotSame(player.SceneObject, reach.SceneObject);
        Assert.True(reach.GetComponent<Shape>()!.IsTrigger);
        Assert.False(player.capsuleShape.IsTrigger);

        var anim = player.playerAnim!;
        var skeleton = anim.characterSkeleton!;
        Assert.Same(anim.SceneObject, skeleton.SceneObject);
        Assert.NotSame(player.SceneObject, skeleton.SceneObject);
        foreach (var name in new[] { anim.normalIdleAnim, anim.normalWalkAnim, anim.normalRunAnim, anim.hideIdleAnim, anim.hideWalkAnim, anim.talkAnim })
            Assert.NotNull(skeleton.SkeletonData!.FindAnimation(name));
        Assert.Same(player.SceneObject, World.FindFirst<CameraFollow>()!.playerTransform);
        Assert.Empty(LogSink.At(LogLevel.Error));
    }

    [Fact]
    public void After_the_intro_three_seconds_of_full_right_run_about_24_units_along_the_street()
    {
        var player = Start(firstStart: true);
        player.SetPlayerPosition(SpawnPoint(2));
        Host.Step(2);
        var start = X(player);
        // Counted before the run, so that only steps started during it enter the difference.
        var steps = Audio.Voices.Count(v => v.Clip.Name == "step_run");

        Hold(player, new Vector2(1, 0), 3);

        // About 24 units in 3 s is 8 units a second; 11 to 12 step sounds in that time put them
        // roughly a quarter of a second apart.
        Assert.InRange(X(player) - start, 23.5f, 24.2f);
        Assert.Equal(Player.AnimState.NormalRun, player.CurrentAnimState);
        Assert.Equal("run_2", player.playerAnim!.characterSkeleton!.AnimationState.GetCurrent(0)!.Animation.Name);
        Assert.InRange(Audio.Voices.Count(v => v.Clip.Name == "step_run") - steps, 11, 12);
        var camera = World.FindFirst<CameraFollow>()!;
        Assert.Equal(CameraFollow.CameraState.RightOffset, camera.State);
        Assert.InRange(camera.Transform.Position.X - X(player), 0, 3.5f);
    }

    [Fact]
    public void Holding_left_in_the_bed_area_keeps_the_character_inside_it_against_the_wall()
    {
        var player = Start(firstStart: false);
        var bed = World.FindByName("BedArea")!.GetComponent<BoxShape>()!.Bounds;
        Assert.InRange(X(player), bed.Min.X, bed.Max.X);

        // The bounds are checked on every frame, so a brief slip out of the area fails even if the
        // character ends up back inside.
        Hold(player, new Vector2(-1, 0), 5, () => Assert.InRange(X(player), bed.Min.X, bed.Max.X));

        var wall = World.FindByName("HomeWestWall")!.GetComponent<BoxShape>()!.Bounds;
        // The character's centre stops half a capsule width from the wall's right face, compared
        // to one decimal: a width of 0.6 would leave 0.3.
        Assert.Equal(wall.Max.X + player.capsuleShape!.Size.X / 2, X(player), 1);
        // Still pushing: the stick reads full left and the character runs on the spot against the wall.
        Assert.Equal(-1, player.moveInput.X);
        Assert.Equal(Player.AnimState.NormalRun, player.CurrentAnimState);
    }

    [Fact]
    public void Up_from_the_bed_the_character_walks_through_the_living_room_and_out_of_the_front_door_onto_the_street()
    {
        var player = Start(firstStart: false);
        var house = World.FindByName("HouseArea")!.GetComponent<BoxShape>()!.Bounds;
        var door = World.FindByName("FrontDoor")!.GetComponent<BoxShape>()!.Bounds;
        // Getting up first: 20 s of pushing left in bed, against the west wall.
        Hold(player, new Vector2(-1, 0), 20.1);

        // 10.9 units to the door's area at walking speed; then the door's delay, against the threshold.
        Hold(player, new Vector2(0.5f, 0), 3);
        // At 4 units a second the 10.9 units take about 2.7 s, so the character has reached the
        // door but is still inside the house.
        Assert.InRange(X(player), door.Min.X - 0.3f, house.Max.X);
        Assert.True(Host.StepUntil(() => LogSink.Messages.Any(m => m.StartsWith("Player已从FrontDoor", StringComparison.Ordinal)), 0.5), "the front door did not let the character out");
        var arrival = World.FindByName("StreetFromHome")!.GetComponent<BoxShape>()!.Bounds.Center;
        // The wait ends on the frame that logs the move, with the stick already released, so the
        // position can be compared exactly.
        Assert.Equal(arrival, new Vector2(X(player), player.Transform.Position.Y));

        Hold(player, new Vector2(0.5f, 0), 1);

        Assert.True(X(player) > house.Max.X, $"still inside at x = {X(player):F2}");
        // One second of walking adds 4 units; precision 0 compares whole units.
        Assert.Equal(arrival.X + 4, X(player), 0);
        Assert.True(player.playerAnim!.isFacingRight);
        Assert.Equal(Player.AnimState.NormalWalk, player.CurrentAnimState);
    }

    [Fact]
    public void The_street_ends_at_the_code_wall()
    {
        var player = Start(firstStart: false);
        player.SetPlayerPosition(new Vector3(110, 0, 0));
        Host.Step(2);

        // Two seconds at full stick would cover some 16 units, so ending at the wall's left face
        // shows that it stopped the run.
        Hold(player, new Vector2(1, 0), 2);

        var wall = World.FindByName("CodeWallBlock")!.GetComponent<BoxShape>()!.Bounds;
        Assert.Equal(wall.Min.X - player.capsuleShape!.Size.X / 2, X(player), 1);
    }
}
