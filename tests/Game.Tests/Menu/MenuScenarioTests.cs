/*
 * Plays the real start menu and level through taps and keys on a headless host. The first test is
 * one long journey: volumes set in the menu must reach the level, show in its pause panel and last
 * through the trip back, with the same audio manager throughout. Its steps build on one another,
 * so their order matters. The second test takes the level's map through its looks and checks the
 * marker against the player.
 */
using System.Numerics;
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Menu;

/// <summary>The real start menu, its settings, the level's pause, map and way back, played headless.</summary>
public sealed class MenuScenarioTests : GameTest
{
    private readonly ContentLibrary _library = RealContent.Open();

    public MenuScenarioTests() => _library.RegisterScenes(World);

    private Vector2 Centre(string name)
    {
        Assert.True(EventDispatcher.Of(World).TryGetCentre(name, out var point), $"no {name} on the screen");
        return point;
    }

    /// <summary>
    /// Inactive sliders are not asked for, so the panel has to be open first. The callers rely on
    /// the order narrator, sound effects, music.
    /// </summary>
    private VolumnSlider[] Sliders()
    {
        var found = new List<VolumnSlider>();
        World.FindFirst<SettingPanel>()!.panelContent!.GetComponentsInChildren(found);
        return [.. found];
    }

    /// <summary>
    /// A value from 0 to 1 becomes a point across the slider's width, at half its height: with X
    /// 100 and width 200, 0.2 gives 140.
    /// </summary>
    private static Vector2 On(VolumnSlider slider, float value)
    {
        var bounds = slider.GetComponent<UiRect>()!.CanvasBounds;
        return new Vector2(bounds.X + value * bounds.Width, bounds.Y + bounds.Height / 2);
    }

    private void StartLevel()
    {
        Host.Tap(Centre("Start"));
        // Waits for the player as well as the scene, because later steps need the character.
        Assert.True(Host.StepUntil(() => World.Scenes.ActiveScene.Name == "Level1" && GameManager.Instance?._player is not null, 2));
        Host.Step();
    }

    [Fact]
    public void Settings_in_the_start_menu_set_the_volumes_that_the_level_keeps_and_the_pause_leads_back_to_the_menu()
    {
        World.Scenes.Load("StartScene");
        Host.Step();
        // The start menu makes the audio manager, so its sliders have something to set on a first run.
        var audio = AudioManager.instance!;
        Assert.Equal(0.61f, audio.musicVolume);

        Host.Tap(Centre("Settings"));
        // Remembers the length of the log, so that the messages of the three taps can be compared
        // without the earlier ones.
        var before = LogSink.Entries.Count;
        var sliders = Sliders();
        Assert.All(sliders, s => Assert.Equal(0.61f, s._slider!.Value));
        Host.Tap(On(sliders[0], 0.2f));
        Host.Tap(On(sliders[1], 0.4f));
        Host.Tap(On(sliders[2], 0.9f));
        Assert.Equal(0.2f, audio.narratorVolume, 2);
        Assert.Equal(0.4f, audio.soundEffectVolume, 2);
        Assert.Equal(0.9f, audio.musicVolume, 2);
        // Looks at the playing source itself: the looping one must already have the new volume,
        // within 0.01 because a tap lands only near the value.
        Assert.Contains(audio.SceneObject.Components.OfType<AudioSource>(), s => s.Loop && s.IsPlaying && Math.Abs(s.Volume - 0.9f) < 0.01f);
        Assert.Equal(["旁白音量已设置为：0.20", "音效音量已设置为：0.40", "音乐音量已设置为：0.90"], MessagesSince(before));

        // A press on the dim background outside the box closes the settings; the menu is back.
        Host.Tap(new Vector2(60, 60));
        Assert.False(World.FindFirst<SettingPanel>()!.IsOpen);
        Assert.Contains("设置面板已隐藏（手机触摸外部）", LogSink.Messages);

        StartLevel();
        Assert.Same(audio, AudioManager.instance);
        Assert.Equal(0.9f, audio.musicVolume, 2);

        // Pause opens the level's settings: they show the volumes as they are, and the game holds.
        Host.TapKey(Key.Escape);
        // Looks the panel up again, since the level has its own.
        var settings = World.FindFirst<SettingPanel>()!;
        Assert.True(settings.IsOpen);
        Assert.Equal([0.2f, 0.4f, 0.9f], Sliders().Select(s => MathF.Round(s._slider!.Value, 2)));
        Assert.Equal(0.9f, audio.musicVolume, 2);
        Assert.True(World.Time.IsHeld);
        var now = World.Time.Now;
        Host.Step(30);
        Assert.Equal(now, World.Time.Now);
        Host.TapKey(Key.Escape);
        Assert.False(settings.IsOpen);
        Assert.False(World.Time.IsHeld);

        // Open again, and the main-menu button goes back to the start scene with the kept managers.
        Host.Tap(Centre("Stop"));
        // The button is pressed with the panel open, so leaving the level has to release the hold
        // as well.
        Host.Tap(Centre("MainMenu"));
        Host.Step(2);
        Assert.Equal("StartScene", World.Scenes.ActiveScene.Name);
        Assert.False(World.Time.IsHeld);
        Assert.Same(audio, AudioManager.instance);
        Assert.NotNull(GameManager.Instance);

        StartLevel();
        Assert.Equal("Level1", World.Scenes.ActiveScene.Name);
        Assert.Equal(0.9f, audio.musicVolume, 2);

        Host.Tap(Centre("Stop"));
        Host.Tap(Centre("MainMenu"));
        Host.Step(2);
        Host.Tap(Centre("Quit"));
        Assert.True(World.QuitRequested);
    }

    [Fact]
    public void The_map_key_and_the_map_buttons_show_the_three_looks_and_the_marker_follows_the_character()
    {
        World.Scenes.Load("Level1");
        Host.Step();
        var map = World.FindFirst<Map>()!;
        // The first value stands for the lines, the second for all the other parts: "True False"
        // is lines only and "False False" is nothing.
        string Look() => $"{map.lineChildren[0]!.ActiveSelf} {map.otherChildren.All(o => o!.ActiveSelf)}";
        Assert.Equal("False False", Look());

        var looks = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            // The level starts with nothing shown, so the first press brings everything, the
            // second lines only and the third nothing again.
            Host.TapKey(Key.M);
            looks.Add(Look());
        }
        Host.Tap(Centre("MapLines"));
        looks.Add(Look());
        Host.Tap(Centre("MapAll"));
        looks.Add(Look());
        Host.Tap(Centre("MapNone"));
        looks.Add(Look());
        Assert.Equal(["True True", "True False", "False False", "True False", "True True", "False False"], looks);

        Host.TapKey(Key.M);
        var marker = World.FindFirst<MapMarker>()!;
        var player = GameManager.Instance!._player!;
        Assert.Same(player.SceneObject, marker.target);
        // Compares with Across instead of a fixed number, so the level's stops and the character's
        // position may change without breaking the test.
        Assert.Equal(marker.Across(player.Transform.Position.X), marker.GetComponent<UiRect>()!.AnchorMin.X, 4);
    }
}
