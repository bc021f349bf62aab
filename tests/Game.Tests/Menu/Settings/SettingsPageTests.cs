/*
 * Checks the start menu's second settings page on the real content rather than on a hand-built
 * scene. The constructor loads StartScene and steps one frame; each test then taps its way through
 * Settings and More, which has to happen before a choice can be used. Choices collects the
 * SettingChoice components below the open page, and the tests compare them with PlayerSettings,
 * the store and the declared settings.
 */
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Menu.Settings;

/// <summary>The settings' second page in the real start menu: its choices, and Back going back one page at a time.</summary>
public sealed class SettingsPageTests : GameTest
{
    public SettingsPageTests()
    {
        RealContent.Open().RegisterScenes(World);
        World.Scenes.Load("StartScene");
        Host.Step();
    }

    private List<SettingChoice> Choices()
    {
        var found = new List<SettingChoice>();
        World.FindFirst<SettingsPage>()!.page!.GetComponentsInChildren(found);
        return found;
    }

    /// <summary>
    /// Single makes this fail if the key is missing from the page or stands there twice.
    /// </summary>
    private SettingChoice Choice(string key) => Choices().Single(c => c.settingKey == key);

    [Fact]
    public void Each_choice_steps_its_setting_round_and_shows_it_and_Back_closes_the_page_then_the_settings()
    {
        Host.Tap("Settings");
        Host.Tap("More");
        var page = World.FindFirst<SettingsPage>()!;
        Assert.True(page.IsOpen);
        var speed = Choice("textSpeed");
        Assert.Same(speed, EventDispatcher.Of(World).Focused);
        Assert.Equal("标准", speed._valueLabel!.Text);

        Host.TapKey(Key.Enter);
        Assert.Equal(TextSpeed.Fast, PlayerSettings.Of(World).TextSpeed);
        Assert.Equal("快", speed._valueLabel.Text);
        // Slow comes two presses after Fast, so the round holds a further value between them; 0 is
        // how Slow is kept in the store.
        Host.TapKey(Key.Enter);
        Host.TapKey(Key.Enter);
        Assert.Equal(TextSpeed.Slow, PlayerSettings.Of(World).TextSpeed);
        Assert.Equal(0, World.Store.GetInt("textSpeed"));

        var backing = Choice("subtitleBacking");
        Assert.Equal("中", backing._valueLabel!.Text);
        backing.Press();
        backing.Release();
        Assert.Equal(1f, PlayerSettings.Of(World).SubtitleBacking);
        Assert.Equal("不透明", backing._valueLabel.Text);

        Host.TapKey(Key.Escape);
        Assert.False(page.IsOpen);
        Assert.True(World.FindFirst<SettingPanel>()!.IsOpen);
        Host.TapKey(Key.Escape);
        Assert.False(World.FindFirst<SettingPanel>()!.IsOpen);
    }

    /// <summary>
    /// The real content is checked against Game.Settings.All, so a new choice needs a declared key,
    /// as many captions as values, values the setting allows, and the default among them.
    /// </summary>
    [Fact]
    public void Every_choice_names_a_kept_setting_and_has_a_caption_for_each_of_its_values_within_range()
    {
        Host.Tap("Settings");
        Host.Tap("More");
        var choices = Choices();
        Assert.NotEmpty(choices);
        foreach (var choice in choices)
        {
            var setting = Assert.Single(Game.Settings.All, s => s.Key == choice.settingKey);
            Assert.Equal(choice.values.Count, choice.captions.Count);
            Assert.All(choice.values, v => Assert.True(setting.Allows(v)));
            Assert.Contains(setting.Default, choice.values);
        }
    }
}
