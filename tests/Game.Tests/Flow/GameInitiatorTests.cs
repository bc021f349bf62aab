/*
 * Builds a GameInitiator from templates made in code, loads it as the scene "Level1" and checks
 * what its start-up leaves in the world. MakeBootstrap assembles the initiator, LoadLevel
 * registers and requests the scene, and the next Host.Step carries out the load and the start-up.
 * Probes in the templates and the Audio.Started hook write to one shared list, which shows how far
 * the loading panel had got at each event. Tests vary the spawn index or change a single field
 * before the initiator enters the world.
 */
using System.Numerics;
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Flow;

public class GameInitiatorTests : FlowScene
{
    /// <summary>
    /// Each entry names an event and the label's text at that moment, such as "player 33.0%"; the
    /// "hidden" entry adds the slider's value. Comparing the whole list checks both the order and
    /// the progress.
    /// </summary>
    private readonly List<string> _loadingSeen = [];
    private readonly AudioClip _music = new("music", 40f);

    public GameInitiatorTests()
    {
        Audio.Started = clip =>
        {
            // Compares the clip object itself, so narration that starts during the start-up adds
            // no entry.
            if (clip == _music)
                _loadingSeen.Add("audio " + LoadingLabel());
        };
    }

    private string LoadingLabel() => World.FindFirst<LoadingPanel>()?._text?.Text ?? "(hidden)";

    private static SceneObject Node(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(name);
        obj.SetParent(parent);
        return obj;
    }

    private static Template Make(string name, Action<SceneObject> build)
    {
        var root = new SceneObject(name);
        build(root);
        return new Template(name, root);
    }

    /// <summary>A bootstrap with every template the level needs, built in code, and the map root in the scene.</summary>
    private GameInitiator MakeBootstrap(int spawnIndex = 1, Action<GameInitiator>? change = null)
    {
        var obj = new SceneObject("GameInitiator");
        var boot = obj.AddComponent<GameInitiator>();
        boot._mainCamera = Make("Main Camera", c => c.AddComponent<CameraFollow>());
        boot._mainCanvas = Make("Canvas", c => c.AddComponent<Canvas>());
        boot._loadingPanel = Make("LoadingPanel", p =>
        {
            var panel = p.AddComponent<LoadingPanel>();
            panel._slider = Node("Slider", p).AddComponent<Slider>();
            panel._text = Node("Percent", p).AddComponent<TextLabel>();
            p.AddComponent<Probe>().OnHidden = copy =>
            {
                // Reads the panel from the probe that was passed in, since the captured variable
                // belongs to the template and would not show the progress of the live panel.
                var shown = copy.GetComponent<LoadingPanel>()!;
                _loadingSeen.Add("hidden " + shown._text!.Text + " " + shown._slider!.Value);
            };
            // The template is stored switched off, so a copy is not visible until the start-up
            // shows it. Switching it off here adds no "hidden" entry: the expected lists begin
            // with the audio.
            p.SetActive(false);
        });
        boot._eventSystem = Make("EventSystem", _ => { });
        boot._levelManager = Make("LevelManager", l => l.AddComponent<LevelManager>());
        boot._gameManager = Make("GameManager", g => g.AddComponent<GameManager>()._gameOverBool = new bool[2]);
        boot._audioManager = Make("AudioManager", a =>
        {
            var audio = a.AddComponent<AudioManager>();
            audio.audioClips = [_music];
            // There are 87 clips to match the 87 texts that LoadLevel puts in the table, so one
            // index serves for both the sound and its subtitle.
            audio.audioNarrowClips = [.. Enumerable.Range(0, 87).Select(i => new AudioClip($"n{i}", 1f))];
        });
        boot._levelPanel = Make("LevelPanel", _ => { });
        boot._controllerPanel = Make("ControllerPanel", c =>
        {
            var controls = c.AddComponent<ControllerPanel>();
            controls.JoystickObject = Node("Joystick", c);
            controls.JoystickObject.AddComponent<UiRect>();
            controls.JoystickObject.AddComponent<Joystick>();
            controls.Jiaohu = Node("Jiaohu", c);
            controls._jiaoHuText = Node("Caption", controls.Jiaohu).AddComponent<TextLabel>();
        });
        boot._textPanel = Make("TextPanel", t =>
        {
            t.AddComponent<AlphaGroup>();
            t.AddComponent<TextPanel>().text = Node("Text", t).AddComponent<TextLabel>();
        });
        boot._talkPanel = Make("TalkPanel", t => t.AddComponent<TalkPanel>());
        boot._player = Make("Player", p =>
        {
            p.AddComponent<Player>().spawnIndex = spawnIndex;
            p.AddComponent<Probe>().OnMade = _ => _loadingSeen.Add("player " + LoadingLabel());
        });
        boot._ground = Make("Ground", _ => { });
        boot._hide = Make("Hide", _ => { });
        boot._spawnPoints = Make("SpawnPoints", s =>
        {
            var spawns = s.AddComponent<SpawnPoint>();
            var home = Node("Bed", s);
            home.Transform.LocalPosition = new Vector3(-4, 1, 0);
            var street = Node("Street", s);
            street.Transform.LocalPosition = new Vector3(12, 1, 0);
            // The spawn index picks from this array: 0 is the bed, 1 the street, and 2 is the
            // first index past the end.
            spawns._spawnPoints = [home, street];
        });
        boot._narrow = Make("Narrow", _ => { });
        boot._level1 = Make("Level1", _ => { });
        var map = World.CreateObject("Map");
        // The offset tells local positions from world ones: the street's local x of 12 must become
        // 112, and the bed's -4 must become 96.
        map.Transform.LocalPosition = new Vector3(100, 0, 0);
        boot._map = map;
        // The change has to come before Adopt, so that it is in place when the initiator enters
        // the world and starts up.
        change?.Invoke(boot);
        World.Adopt(obj);
        return boot;
    }

    private void LoadLevel(Action build)
    {
        // The registered builder runs again at each load, so loading the scene a second time
        // brings a new initiator and a new text manager. Nothing is built until a frame is stepped
        // after Load.
        World.Scenes.Register("Level1", () => _ =>
        {
            var texts = World.CreateObject("NarrowManager").AddComponent<NarrowManager>();
            texts.narratorTexts ??= [.. Enumerable.Range(0, 87).Select(i => $"第{i}句")];
            build();
        });
        World.Scenes.Load("Level1");
    }

    /// <summary>
    /// Single makes this a check as well as a lookup: it throws when there is no live root of that
    /// name and also when there are two.
    /// </summary>
    private SceneObject Root(string name) => World.RootObjects.Single(o => o.Name == name && o.IsAlive);

    [Fact]
    public void The_start_up_copies_wires_and_places_everything_before_the_first_frame()
    {
        GameInitiator? boot = null;
        LoadLevel(() => boot = MakeBootstrap());

        Host.Step();

        var canvas = Root("Canvas");
        // The lists are compared in order, so the order of the siblings is checked along with
        // their presence.
        Assert.Equal(["LoadingPanel", "LevelPanel", "ControllerPanel", "TextPanel", "TalkPanel"], canvas.Transform.Children.Select(c => c.SceneObject.Name));
        Assert.Equal(["Ground", "Hide", "SpawnPoints", "Narrow", "Level1"], Root("Map").Transform.Children.Select(c => c.SceneObject.Name));
        // The lookup is the whole check here, as Root throws unless there is exactly one.
        Assert.All(new[] { "Main Camera", "EventSystem", "LevelManager", "Player" }, n => Root(n));
        var manager = GameManager.Instance!;
        var player = Root("Player").GetComponent<Player>()!;
        Assert.Same(player, manager._player);
        Assert.Same(canvas.Transform.Find("ControllerPanel")!.SceneObject.GetComponent<ControllerPanel>(), manager._controllerPanel);
        Assert.Same(Root("Map").Transform.Find("SpawnPoints")!.SceneObject.GetComponent<SpawnPoint>(), manager._spawnPoint);
        Assert.Same(canvas.Transform.Find("TalkPanel")!.SceneObject.GetComponent<TalkPanel>(), manager._talkPanel);
        Assert.Same(canvas.Transform.Find("TextPanel")!.SceneObject.GetComponent<TextPanel>(), TextPanel.instance);
        Assert.Same(manager._controllerPanel!.JoystickObject!.GetComponent<Joystick>(), player.joystickControl);
        Assert.Equal(new Vector3(112, 1, 0), player.Transform.Position);
        Assert.Same(player.SceneObject, Root("Main Camera").GetComponent<CameraFollow>()!.playerTransform);
        // The music loop starts when the audio manager is made, before the loading panel shows.
        Assert.Equal(["audio (hidden)", "player 33.0%", "audio 66.0%", "hidden 100.0% 1"], _loadingSeen);
        Assert.False(canvas.Transform.Find("LoadingPanel")!.SceneObject.ActiveSelf);
        // The audio is set up twice, when its manager is made and again at 66%, which gives two
        // pool messages and two voices with the music. A start-up that stops before the second
        // time logs one message.
        Assert.Equal(2, LogSink.Count("音频源池初始化完成，共20个可用源"));
        Assert.Equal(2, Audio.Voices.Count(v => v.Clip == _music));
        Assert.NotNull(boot);
        // The game manager's own start follows the bootstrap in the same frame: the first start plays the intro.
        Assert.Contains(LogSink.Messages, m => m.StartsWith("旁白24（ID：24", StringComparison.Ordinal));
        Assert.False(player.canMove);
        Assert.False(manager._controllerPanel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_player_with_a_body_is_moved_to_its_spawn_point_by_the_next_physics_step()
    {
        LoadLevel(() => MakeBootstrap(0, b =>
        {
            // The body is added to the template, so the player copied from it already has one when
            // it is placed.
            var player = b._player!.Root;
            var body = player.AddComponent<PhysicsBody>();
            // Without gravity the physics step cannot pull the player down, so its height can be
            // compared exactly with the spawn point's 1.
            body.GravityScale = 0;
            player.GetComponent<Player>()!.rb = body;
        }));

        Host.Step(1, 0.02f);

        Assert.Equal(new Vector3(96, 1, 0), Root("Player").Transform.Position);
    }

    [Fact]
    public void A_spawn_index_past_the_spawn_points_stops_after_handing_over_the_joystick()
    {
        LoadLevel(() => MakeBootstrap(2));

        Host.Step();

        var player = Root("Player").GetComponent<Player>()!;
        Assert.NotNull(player.joystickControl);
        Assert.Null(GameManager.Instance!._player);
        Assert.Null(GameManager.Instance._controllerPanel);
        // The panel is hidden even though the start-up broke off, and it keeps the progress
        // reached by then, 66.0% and 0.66 instead of 100.0% and 1. The manager's fields are still
        // null because they are filled only after the player has been placed.
        Assert.Equal(["audio (hidden)", "player 33.0%", "hidden 66.0% 0.66"], _loadingSeen);
        Assert.Single(LogSink.At(LogLevel.Error), e => e.Message.Contains("spawnIndex 2", StringComparison.Ordinal));
        Assert.Equal(1, LogSink.Count("音频源池初始化完成，共20个可用源"));
    }

    [Fact]
    public void A_missing_template_before_the_loading_scope_leaves_the_panel_untouched()
    {
        LoadLevel(() => MakeBootstrap(change: b => b._levelPanel = null));

        Host.Step();

        // The start-up stops before the loading panel is shown, so there is no "hidden" entry to
        // expect and no player is made.
        Assert.Equal(["audio (hidden)"], _loadingSeen);
        Assert.Single(LogSink.At(LogLevel.Error), e => e.Message.Contains("_levelPanel", StringComparison.Ordinal));
        Assert.DoesNotContain(World.RootObjects, o => o.Name == "Player");
    }

    [Fact]
    public void A_later_load_keeps_one_of_each_manager_and_hands_the_new_objects_to_the_manager_in_charge()
    {
        LoadLevel(() => MakeBootstrap());
        Host.Step();
        var manager = GameManager.Instance!;
        var audio = AudioManager.instance!;
        // The music is told from the other sources by its loop flag, so Single would fail if
        // another source on the manager looped too.
        var music = audio.SceneObject.Components.OfType<AudioSource>().Single(s => s.Loop);
        var texts = NarrowManager.instance!;
        // Three seconds cover only part of the intro, which has five lines of 1 second each, so
        // the reload happens in the middle of it.
        Host.StepSeconds(3);

        World.Scenes.Load("Level1");
        Host.Step();
        Host.Step();

        Assert.Same(manager, GameManager.Instance);
        Assert.Same(audio, AudioManager.instance);
        Assert.Same(texts, NarrowManager.instance);
        // The second initiator makes its own copies of the managers, so a copy that failed to
        // remove itself would be counted as a second root here and in the next two lines.
        Assert.Single(World.RootObjects, o => o.GetComponent<GameManager>() is not null);
        Assert.Single(World.RootObjects, o => o.GetComponent<AudioManager>() is not null);
        Assert.Single(World.RootObjects, o => o.GetComponent<NarrowManager>() is not null);
        Assert.True(music.IsAlive && music.IsPlaying);
        var player = Root("Player").GetComponent<Player>()!;
        Assert.Same(player, manager._player);
        Assert.True(manager._controllerPanel!.IsAlive);
        Assert.Same(Root("Canvas").Transform.Find("TextPanel")!.SceneObject.GetComponent<TextPanel>(), TextPanel.instance);
        Assert.True(LevelManager.Instance!.IsAlive);
        Assert.True(player.canMove);
    }

    /// <summary>
    /// The callbacks are set on the probe in a template and run for the copies made from it; each
    /// call passes the probe concerned, so a handler can reach the live object.
    /// </summary>
    private sealed class Probe : Component
    {
        public Action<Probe>? OnMade;
        public Action<Probe>? OnHidden;

        public override void OnCreated() => OnMade?.Invoke(this);

        public override void OnDisabled() => OnHidden?.Invoke(this);
    }
}
