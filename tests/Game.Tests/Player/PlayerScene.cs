using System.Numerics;
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Players;

/// <summary>
/// A character on a flat floor: a body with a capsule on its own layer, a skeleton child with the
/// animation driver, a joystick fed by the scripted stick, and an audio manager whose sound
/// effects 0, 1 and 2 are the walking, running and sneaking steps. Frames last 1/64 s, so step
/// intervals and timers add up without rounding.
/// </summary>
public abstract class PlayerScene : FlowScene
{
    public const int GroundLayer = 6;
    public const int PlayerLayer = 8;
    public const float Frame = 1f / 64f;

    public const string SkeletonJson = """
        {
          "bones": [ { "name": "root" } ],
          "slots": [],
          "animations": {
            "daiji_1": { "duration": 2 },
            "going_2": { "duration": 1 },
            "run_2": { "duration": 0.5 },
            "hide_idle": { "duration": 2 },
            "hide_walk": { "duration": 1 }
          }
        }
        """;

    protected static readonly AudioClip WalkStep = new("step_walk", 0.1f);
    protected static readonly AudioClip RunStep = new("step_run", 0.1f);
    protected static readonly AudioClip SneakStep = new("step_sneak", 0.1f);

    protected PlayerScene() => Host.FrameTime = Frame;

    protected BoxShape? Floor { get; private set; }

    /// <summary>A floor whose top is y = 0 from x = -50 to 50.</summary>
    protected BoxShape AddFloor(float left = -50, float right = 50)
    {
        var obj = new SceneObject("Floor") { Layer = GroundLayer };
        obj.Transform.LocalPosition = new Vector3((left + right) / 2, -0.5f, 0);
        Floor = obj.AddComponent<BoxShape>();
        Floor.Size = new Vector2(right - left, 1);
        World.Adopt(obj);
        return Floor;
    }

    protected Joystick AddJoystick() => Create<Joystick>("Joystick");

    protected AudioManager AddSteps() => AddAudioManager(effects: [WalkStep, RunStep, SneakStep]);

    /// <summary>The character standing at <paramref name="position"/> (its feet), built as the player template is.</summary>
    protected Player AddPlayer(Vector2 position, Joystick? joystick, bool withAnim = true, Action<Player>? setup = null)
    {
        var obj = new SceneObject("Player") { Tag = "Player", Layer = PlayerLayer };
        obj.Transform.LocalPosition = new Vector3(position, 0);
        var body = obj.AddComponent<PhysicsBody>();
        body.FreezeRotation = true;
        var capsule = obj.AddComponent<CapsuleShape>();
        capsule.Size = new Vector2(0.6f, 1.8f);
        capsule.Offset = new Vector2(0, 0.9f);
        var player = obj.AddComponent<Player>();
        player.rb = body;
        player.capsuleShape = capsule;
        player.groundLayer = 1 << GroundLayer;
        player.walkSoundIndex = 0;
        player.runSoundIndex = 1;
        player.hideWalkSoundIndex = 2;
        player.joystickControl = joystick;
        if (withAnim)
        {
            var skeleton = new SceneObject("Skeleton") { Layer = PlayerLayer };
            skeleton.SetParent(obj);
            skeleton.AddComponent<SkeletonAnimator>().SkeletonData = SkeletonData.Parse(SkeletonJson, "test");
            skeleton.AddComponent<PlayerAnim>();
        }
        setup?.Invoke(player);
        World.Adopt(obj);
        return player;
    }

    /// <summary>A character on the floor, started and standing on it.</summary>
    protected Player StandingPlayer(bool withAnim = true, Action<Player>? setup = null)
    {
        AddFloor();
        AddSteps();
        var player = AddPlayer(Vector2.Zero, AddJoystick(), withAnim, setup);
        Assert.True(Host.StepUntil(() => player.IsGrounded, 1), "the character never stood on the floor");
        Host.Step(4);
        return player;
    }

    protected void Stick(float x, float y) => Host.Input.SetStick(new Vector2(x, y));

    protected void Release() => Host.Input.SetStick(Vector2.Zero);

    protected static SkeletonAnimator SkeletonOf(Player player) => player.GetComponentInChildren<SkeletonAnimator>()!;

    protected static string? Playing(Player player) => SkeletonOf(player).AnimationState.GetCurrent(0)?.Animation.Name;

    protected static float FacingY(Player player) => SkeletonOf(player).Transform.LocalEulerAngles.Y;

    protected int Voices(AudioClip clip) => Audio.Voices.Count(v => v.Clip == clip);
}
