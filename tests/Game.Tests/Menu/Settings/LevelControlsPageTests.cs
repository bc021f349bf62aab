/*
 * Follows one remap from the paused level back into play: pause, open the controls page, give
 * Interact the key F, back out, then press keys. World time is compared along the way to show the
 * game stands still behind the pages and moves on once they are closed.
 */
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Menu.Settings;

/// <summary>The controls page reached from the level's pause, with the game held behind it.</summary>
public sealed class LevelControlsPageTests : LevelScenario
{
    [Fact]
    public void A_key_remapped_from_the_pause_works_in_play_and_back_leaves_one_page_at_a_time()
    {
        Start();
        Host.TapKey(Key.Escape);
        var panel = Manager._settingPanel!;
        Assert.True(panel.ActiveInHierarchy);
        Host.Tap("More");
        Host.Tap("Controls");
        var page = World.FindFirst<ControlsPage>()!;
        var cells = new List<RemapCell>();
        page.SceneObject.GetComponentsInChildren(cells);
        EventDispatcher.Of(World).Focused = cells.Single(c => c.RemappedAction == InputAction.Interact && !c.Gamepad);
        Host.TapKey(Key.Enter);
        var held = World.Time.Now;
        Host.TapKey(Key.F);
        Assert.Equal("「交互」改为 F", page._message!.Text);
        Assert.Equal(held, World.Time.Now);

        // Three backs are needed: one each for the controls page, the page it opened over and the
        // settings panel.
        Host.TapKey(Key.Escape);
        Assert.False(page.IsActiveAndEnabled);
        Host.TapKey(Key.Escape);
        Host.TapKey(Key.Escape);
        // A panel that is not found counts as closed.
        Assert.False(World.FindFirst<SettingPanel>()?.IsOpen ?? false);
        Host.Step(2);
        Assert.True(World.Time.Now > held);

        // Out of the bed's reach, where a press starts no talk.
        Character.SetPlayerPosition(new System.Numerics.Vector3(60, 0, 0));
        Host.Step(2);
        var button = Manager._controllerPanel!.Jiaohu!.GetComponent<Button>()!;
        Host.Input.KeyDown(Key.F);
        Host.Step();
        Assert.True(button.IsPressed);
        Host.Input.KeyUp(Key.F);
        Host.Step();
        // E was the default key, so it must no longer press the button.
        Host.Input.KeyDown(Key.E);
        Host.Step();
        Assert.False(button.IsPressed);
        Host.Input.KeyUp(Key.E);
        Host.Step();
    }
}
