/*
 * Drives the settings panel, its volume sliders, the pause button and the main menu button with
 * pointer presses and keys. MakePanel builds the panel closed; a test opens it with
 * ShowPanelContent or through the pause and, before working the sliders, steps a frame. Presses go
 * to fixed canvas points or to ones computed by SliderPoint. Results are read from the
 * AudioManager, the store, the log and whether the content is active. Log checks start from an
 * entry count taken just before the action, so messages from the setup do not count.
 */
using System.Numerics;
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Menu;

public sealed class SettingsTests : MenuScene
{
    /// <summary>
    /// The box is 800 by 500 around BoxCentre, so it covers 560 to 1360 across and 290 to 790
    /// vertically. Corner lies outside it, on the background.
    /// </summary>
    private static readonly Vector2 BoxCentre = new(960, 540), Corner = new(100, 100);

    private sealed record Panel(SettingPanel Settings, SceneObject Content, Image Background, SceneObject Box, Slider[] Sliders);

    /// <summary>The settings as the scenes carry them: the panel, its hidden content of a dim background, a box and three sliders.</summary>
    private Panel MakePanel(bool hold = false)
    {
        var holder = World.CreateObject("SettingPanel", Canvas);
        holder.AddComponent<UiRect>().Fill();
        var settings = holder.AddComponent<SettingPanel>();
        var content = World.CreateObject("Content", holder);
        content.AddComponent<UiRect>().Fill();
        content.AddComponent<FocusScope>();
        // The hold is added for the tests that open the panel by pausing; the others call
        // ShowPanelContent themselves and go without it.
        if (hold)
            content.AddComponent<GameHold>();
        var background = World.CreateObject("Background", content);
        background.AddComponent<UiRect>().Fill();
        var image = background.AddComponent<Image>();
        var box = Control("Box", BoxCentre, content);
        box.GetComponent<UiRect>()!.Place(Vector2.Zero, BoxCentre, new Vector2(800, 500));
        var sliders = new Slider[3];
        for (var i = 0; i < 3; i++)
        {
            var obj = World.CreateObject($"Slider{i}", box);
            // The slider centres lie 100, 250 and 400 from the box's edge and each slider is 60
            // high, which leaves a bare strip of box beyond the last one.
            obj.AddComponent<UiRect>().Place(new Vector2(0.5f, 0), new Vector2(0, 100 + 150 * i), new Vector2(600, 60));
            obj.AddComponent<Image>();
            sliders[i] = obj.AddComponent<Slider>();
            var volume = obj.AddComponent<VolumnSlider>();
            volume._slider = sliders[i];
            // The index doubles as the enum value: slider 0 is the narrator, 1 the sound effects
            // and 2 the music. Reordering VolumnFunction would break the tests that count on this.
            volume.volumnFunction = (VolumnSlider.VolumnFunction)i;
        }
        settings.panelContent = content;
        settings.panelBackground = image;
        // The content is hidden once everything is attached to it, and the step then lets the
        // panel start closed, as a test expects to find it.
        content.SetActive(false);
        Host.Step();
        return new Panel(settings, content, image, box, sliders);
    }

    /// <summary>
    /// Maps a value from 0 to 1 to the canvas point at that share of the slider's width, at half
    /// its height: 0.25 on a slider 600 wide is 150 from its left edge.
    /// </summary>
    private static Vector2 SliderPoint(Slider slider, float value)
    {
        var rect = slider.GetComponent<UiRect>()!;
        var bounds = rect.CanvasBounds;
        return new Vector2(bounds.X + value * bounds.Width, bounds.Y + bounds.Height / 2);
    }

    public static TheoryData<string, bool> Presses => new()
    {
        { "background", true },
        { "box", false },
        { "slider", false },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Only_a_press_on_the_background_around_the_content_closes_it(string where, bool closes)
    {
        AddAudioManager();
        var panel = MakePanel();
        panel.Settings.ShowPanelContent();
        Host.Step();
        var point = where switch
        {
            "background" => Corner,
            "box" => BoxCentre + new Vector2(0, 220),
            _ => SliderPoint(panel.Sliders[1], 0.5f),
        };
        var before = LogSink.Entries.Count;

        Press(point);
        Release(point);

        Assert.Equal(!closes, panel.Content.ActiveSelf);
        Assert.Equal(closes, MessagesSince(before).Contains("设置面板已隐藏（手机触摸外部）"));
    }

    [Fact]
    public void Each_slider_feeds_its_own_volume_while_open_and_only_when_it_changes()
    {
        var audio = AddAudioManager();
        var panel = MakePanel();
        panel.Settings.ShowPanelContent();
        Host.Step();
        // Opened, the sliders stand where the volumes are.
        Assert.All(panel.Sliders, s => Assert.Equal(0.61f, s.Value));
        var before = LogSink.Entries.Count;
        // Ten idle frames must log nothing; a slider that set its volume anew every frame would
        // fill the log here.
        Host.Step(10);
        Assert.Empty(MessagesSince(before));

        Press(SliderPoint(panel.Sliders[0], 0.25f));
        Release(SliderPoint(panel.Sliders[0], 0.25f));
        Press(SliderPoint(panel.Sliders[1], 0.5f));
        Release(SliderPoint(panel.Sliders[1], 0.5f));
        // Pressing at 0.95 and dragging to 0.1 changes the value twice, hence two music lines in
        // the log below. The first two sliders are released where they were pressed, so they log
        // one line each.
        Press(SliderPoint(panel.Sliders[2], 0.95f));
        Host.Input.MovePointer(SliderPoint(panel.Sliders[2], 0.1f));
        Host.Step();
        Release(SliderPoint(panel.Sliders[2], 0.1f));

        Assert.Equal(0.25f, audio.narratorVolume, 2);
        Assert.Equal(0.5f, audio.soundEffectVolume, 2);
        Assert.Equal(0.1f, audio.musicVolume, 2);
        // The music volume has to reach the LevelManager as well as the AudioManager.
        Assert.Equal(0.1f, LevelManager.Instance!.musicVolume, 2);
        Assert.Equal(["旁白音量已设置为：0.25", "音效音量已设置为：0.50", "音乐音量已设置为：0.95", "音乐音量已设置为：0.10"], MessagesSince(before));
    }

    [Fact]
    public void The_volumes_the_player_sets_are_kept_and_win_over_the_level_s_in_the_next_run()
    {
        AddAudioManager();
        var panel = MakePanel();
        panel.Settings.ShowPanelContent();
        Host.Step();
        Press(SliderPoint(panel.Sliders[0], 0.25f));
        Release(SliderPoint(panel.Sliders[0], 0.25f));
        Press(SliderPoint(panel.Sliders[2], 0.8f));
        Release(SliderPoint(panel.Sliders[2], 0.8f));
        // Volumes are kept as whole percentages, 0.25 as 25. The slider nobody touched must write
        // no key, although its panel was open too.
        Assert.Equal(25, World.Store.GetInt("narratorVolume"));
        Assert.Equal(80, World.Store.GetInt("musicVolume"));
        Assert.False(World.Store.HasKey("soundEffectVolume"));

        // The second host is built on the first one's store, and the reset comes before its
        // managers exist, so 0.25 and 0.8 have to come from the kept 25 and 80. The volume without
        // a key comes out at 0.61.
        using var next = new HeadlessHost(World.Store);
        KeptValues.ResetAll();
        var level = new SceneObject("LevelManager");
        level.AddComponent<LevelManager>();
        next.World.Adopt(level);
        var manager = new SceneObject("AudioManager");
        var audio = manager.AddComponent<AudioManager>();
        next.World.Adopt(manager);
        Assert.Equal(0.25f, audio.narratorVolume);
        Assert.Equal(0.8f, audio.musicVolume);
        Assert.Equal(0.61f, audio.soundEffectVolume);
    }

    /// <summary>
    /// Two changes must get lost: 0.3 is set while there is no AudioManager to take it, and 0.9
    /// after the panel has been hidden. The narrator therefore stays at 0.61.
    /// </summary>
    [Fact]
    public void Sliders_closed_or_without_an_audio_manager_set_nothing()
    {
        var panel = MakePanel();
        panel.Settings.ShowPanelContent();
        Host.Step();
        panel.Sliders[0].Value = 0.3f;
        Host.Step();

        var audio = AddAudioManager();
        panel.Settings.HidePanelContent();
        panel.Sliders[0].Value = 0.9f;
        Host.Step(3);
        Assert.Equal(0.61f, audio.narratorVolume);
    }

    [Fact]
    public void With_the_keys_the_sliders_are_reached_in_turn_and_move_with_left_and_right_and_Back_closes()
    {
        var audio = AddAudioManager();
        var panel = MakePanel();
        panel.Settings.ShowPanelContent();
        Host.Step();

        // The first slider has the focus as soon as the panel opens, so Right works without a Tab.
        // One key moves a value by 0.1: the narrator goes from 0.61 to 0.71, the effects take two
        // steps down to 0.41, and the music takes one up to 0.71.
        Tap(Key.Right);
        Tap(Key.Down);
        Tap(Key.Left);
        Tap(Key.Left);
        Tap(Key.Down);
        Tap(Key.Right);

        Assert.Equal(0.71f, audio.narratorVolume, 3);
        Assert.Equal(0.41f, audio.soundEffectVolume, 3);
        Assert.Equal(0.71f, audio.musicVolume, 3);
        Tap(Key.Escape);
        Assert.False(panel.Content.ActiveSelf);
    }

    [Fact]
    public void Pause_opens_the_level_settings_once_per_press_and_the_same_key_closes_them_in_a_later_frame()
    {
        AddAudioManager();
        var panel = MakePanel(hold: true);
        AddGameManager(null, null, m => m._settingPanel = panel.Content);
        var stop = Control("Stop", new Vector2(1800, 100)).AddComponent<Stop>();
        Host.Step();

        Tap(Key.Escape);
        Assert.True(panel.Content.ActiveSelf);
        Tap(Key.Escape);
        Assert.False(panel.Content.ActiveSelf);

        Press(new Vector2(1800, 100));
        Assert.True(panel.Content.ActiveSelf);
        // The panel is closed by hand while the button is still held down. Neither a further frame
        // nor a pointer move at the same spot may open it again; that takes a release and a new
        // press.
        panel.Content.SetActive(false);
        Host.Step();
        Assert.True(stop.IsPressed);
        Host.Input.MovePointer(new Vector2(1800, 100));
        Host.Step();
        Assert.False(panel.Content.ActiveSelf);
        Release(new Vector2(1800, 100));
        Press(new Vector2(1800, 100));
        Assert.True(panel.Content.ActiveSelf);
    }

    [Fact]
    public void The_pause_button_stays_shut_while_the_screen_is_dark()
    {
        AddAudioManager();
        var panel = MakePanel(hold: true);
        AddGameManager(null, null, m => m._settingPanel = panel.Content);
        Control("Stop", new Vector2(1800, 100)).AddComponent<Stop>();
        var dark = AddDarkFade();
        dark.ShowFullDarkThenFadeOut();
        // The step comes after the fade has begun, so the key is pressed while the screen is dark.
        Host.Step();

        Tap(Key.Escape);

        Assert.False(panel.Content.ActiveSelf);
    }

    [Fact]
    public void The_main_menu_button_loads_the_start_scene_once_per_press()
    {
        var loads = 0;
        // The inner delegate runs when the scene is loaded, so loads counts loads and not the
        // registration.
        World.Scenes.Register("StartScene", () => _ => loads++);
        Control("MainMenu", new Vector2(300, 300)).AddComponent<MainMenu>();
        Host.Step();

        Press(new Vector2(300, 300));
        // The button is never released; three more frames under the held press must not load the
        // scene again.
        Host.Step(3);

        Assert.Equal("StartScene", World.Scenes.ActiveScene.Name);
        Assert.Equal(1, loads);
    }
}
