/*
 * Checks that an active GameHold stops game time, and with it narration and physics, and that
 * disabling it or leaving its scene lets them go on. The tests switch the object made by MakeHold
 * on and off, as opening and closing a panel would, and compare values taken before and after.
 */
using System.Numerics;
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Menu;

public sealed class GameHoldTests : MenuScene
{
    /// <summary>
    /// The object is switched off before GameHold is added, so nothing is held until a test
    /// activates it.
    /// </summary>
    private SceneObject MakeHold()
    {
        var content = World.CreateObject("SettingsContent");
        content.SetActive(false);
        content.AddComponent<GameHold>();
        return content;
    }

    private PhysicsBody Walker()
    {
        var obj = World.CreateObject("Walker");
        var body = obj.AddComponent<PhysicsBody>();
        obj.AddComponent<BoxShape>();
        // Without gravity the body drifts at 2 units a second, so it is near x = 2 after the first
        // second.
        body.GravityScale = 0;
        body.Velocity = new Vector2(2, 0);
        return body;
    }

    [Fact]
    public void While_open_the_narration_line_waits_where_it_is_with_its_subtitle_and_callback_and_the_world_stands_still()
    {
        var audio = AddAudioManager(narration: Clips("旁白", 2f));
        AddTextTable();
        var subtitle = AddTextPanel();
        var body = Walker();
        var hold = MakeHold();
        var called = 0;
        audio.PlayNarratorWithCallback(0, () => called++);
        Host.StepSeconds(1);
        Assert.True(body.Transform.Position.X > 1);
        var alpha = AlphaOf(subtitle);
        var position = body.Transform.Position;
        var now = Now;

        hold.SetActive(true);
        Host.StepSeconds(5);

        Assert.Equal(0, called);
        Assert.Equal(now, Now);
        Assert.Equal(position, body.Transform.Position);
        Assert.Equal(alpha, AlphaOf(subtitle));
        var source = Assert.Single(audio.audioSources, s => s.IsPaused);

        hold.SetActive(false);
        // Half a second brings the two-second clip to 1.5, so the callback must still wait. With
        // the 0.7 that follows, 1.2 seconds have passed since closing: enough for the rest of the
        // line, too little for a replay from the start.
        Host.StepSeconds(0.5);
        Assert.Equal(0, called);
        Assert.True(source.IsPlaying);
        Assert.True(body.Transform.Position.X > position.X);
        // The line goes on from where it was: one second and the pause after it are left, not two.
        Host.StepSeconds(0.7);
        Assert.Equal(1, called);
    }

    [Fact]
    public void Leaving_the_scene_with_the_panel_open_lets_the_game_go_on()
    {
        RegisterEmptyScene("StartScene");
        var hold = MakeHold();
        hold.SetActive(true);
        Host.Step();
        Assert.True(World.Time.IsHeld);

        World.Scenes.Load("StartScene");
        Host.Step(2);

        Assert.False(World.Time.IsHeld);
        var now = Now;
        Host.Step();
        Assert.True(Now > now);
    }

    [Fact]
    public void Opening_twice_holds_once_and_closing_lets_go()
    {
        var hold = MakeHold();
        hold.SetActive(true);
        // This is a second enable with no disable between; if holds were counted, the single close
        // would leave one behind.
        hold.GetComponent<GameHold>()!.OnEnabled();
        hold.SetActive(false);
        Assert.False(World.Time.IsHeld);
    }
}
