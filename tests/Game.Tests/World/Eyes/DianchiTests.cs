/*
 * Checks the battery on the small eye scene that AddEyes builds, by pressing the eye button,
 * stepping time and reading charge, meter, figure and eye state. Charge falls by DrainSpeed per
 * second while draining; at empty a spare from the static DianchiNum refills it, or else the eyes
 * shut. AddEyes must run before Battery or Button is used, and its setup callback is the place for
 * values needed at the start. The last tests create single components without that scene.
 */
using Cenyuan.Engine;

namespace Cenyuan.Game.Tests.WorldObjects.Eyes;

/// <summary>The battery: its drain, its meter, the shared spares, the figure below 5 and the eyes shutting at empty.</summary>
public class DianchiTests : EyesScene
{
    private const float Frame = 1 / 60f;

    /// <summary>
    /// First row: 100 - 5 * (4 + 2/60) = 79.83, a meter of 0.798. In the last row full is 200, so
    /// 69.83 left shows as 0.349.
    /// </summary>
    [Theory]
    // seconds open, charge lost per second, full charge
    [InlineData(4, 5, 100)]
    [InlineData(10, 5, 100)]
    [InlineData(3, 12.5f, 100)]
    [InlineData(6, 5, 200)]
    public void Open_eyes_drain_the_charge_at_the_drain_speed_and_the_meter_shows_its_share_of_full(float seconds, float speed, float full)
    {
        AddEyes((_, battery) =>
        {
            battery.DrainSpeed = speed;
            battery.MaxBattery = full;
        });
        // A level start is full whatever the full charge is set to.
        Assert.Equal(100, Battery.currentBattery);

        PressEyes();
        Host.StepSeconds(seconds);

        // The press frame and the one after it drain too.
        var expected = 100 - speed * (seconds + 2 * Frame);
        Assert.Equal(expected, Battery.currentBattery, 2);
        Assert.Equal(Math.Clamp(expected / full, 0, 1), Fill, 3);
        Assert.True(EyesOpen);
    }

    [Fact]
    public void A_full_battery_lasts_twenty_seconds_then_the_eyes_shut_by_themselves_and_the_sphere_grows_back()
    {
        AddEyes();
        PressEyes();
        Assert.Equal(Shut, Caption);

        // With the two press frames, 19.53 s have drained and about 2.3 is left: under 5, so the
        // figure shows, but not empty, so the eyes are open.
        Host.StepSeconds(19.5);
        Assert.True(EyesOpen);
        Assert.True(Human.ActiveSelf, "the figure shows while the charge is below 5");
        var shutAt = -1.0;
        Assert.True(Host.StepUntil(() => !EyesOpen, 1));
        shutAt = Now;

        Assert.Equal(0, Battery.currentBattery);
        Assert.False(Battery.isDraining);
        Assert.Equal(0, Fill);
        Assert.Equal(Open, Caption);
        Assert.True(Button._xianShi[0]!.ActiveSelf);
        Assert.False(Button._xianShi[1]!.ActiveSelf);
        Assert.Contains("电量耗尽，无库存电池", LogSink.Messages);
        // 100 / 5 gives 20 s; the four frames allow for those stepped before the drain begins.
        Assert.InRange(shutAt, 20, 20 + 4 * Frame);
        // The sphere grows back over time: about half of 30 after a quarter second, and exactly 30
        // by 0.55 s.
        Host.StepSeconds(0.25);
        Assert.InRange(SphereScale, 13, 17);
        Host.StepSeconds(0.3);
        Assert.Equal(30, SphereScale);
        // Nothing drains now, so the figure the last second brought stays.
        Assert.True(Human.ActiveSelf);
    }

    [Fact]
    public void A_spare_in_stock_at_empty_refills_the_battery_on_that_frame_and_the_eyes_stay_open_until_the_next_empty()
    {
        AddEyes();
        PressEyes();
        Host.StepSeconds(5);
        // The spare goes into stock and leaves the charge alone; it is used at empty.
        Battery.PickUpDianchi();
        Assert.Equal(1, Dianchi.DianchiNum);

        // About 75 is left, or 15 s, so 16 is enough. The refilled battery then lasts 20 s, within
        // the 21 allowed below.
        Assert.True(Host.StepUntil(() => LogSink.Contains("使用库存电池，电量恢复满格"), 16));
        Assert.Equal(100, Battery.currentBattery);
        Assert.True(EyesOpen);
        Assert.Equal(0, Dianchi.DianchiNum);
        // The figure is hidden by the next draining frame, not by the refill itself.
        Host.Step();
        Assert.False(Human.ActiveSelf);

        Assert.True(Host.StepUntil(() => !EyesOpen, 21));
        Assert.Contains("电量耗尽，无库存电池", LogSink.Messages);
    }

    [Theory]
    [InlineData(5.0f, false)]
    [InlineData(4.99f, true)]
    [InlineData(60f, false)]
    [InlineData(0.5f, true)]
    public void The_figure_shows_only_while_the_draining_charge_is_below_5(float charge, bool shown)
    {
        // With no drain speed the charge stays exactly as written, so 5.0 and 4.99 can be told
        // apart.
        AddEyes((_, battery) => battery.DrainSpeed = 0);
        Battery.currentBattery = charge;
        // Starts from the opposite state, so the step has to change it. After StopDrain the same
        // opposite state must be left alone.
        Human.SetActive(!shown);
        Battery.StartDrain();

        Host.Step();

        Assert.Equal(shown, Human.ActiveSelf);
        Battery.StopDrain();
        Human.SetActive(!shown);
        Host.Step();
        Assert.Equal(!shown, Human.ActiveSelf);
    }

    [Fact]
    public void The_stock_of_spares_is_shared_by_every_battery_and_lasts_over_a_scene_load_while_the_charge_starts_full_again()
    {
        RegisterEmptyScene("Next");
        AddEyes();
        // Even a disabled battery adds to the shared stock.
        var other = Create<Dianchi>("Other", d => d.Enabled = false);
        other.PickUpDianchi();
        Battery.PickUpDianchi();
        Battery.currentBattery = 20;

        World.Scenes.Load("Next");
        Host.Step();
        // Builds a new battery in the loaded scene: the charge of 20 is gone with the old one,
        // while both spares remain.
        AddEyes();

        Assert.Equal(2, Dianchi.DianchiNum);
        Assert.Equal(100, Battery.currentBattery);
    }

    [Fact]
    public void Without_its_meter_the_battery_says_so_and_switches_itself_off()
    {
        // FillImage is left unset, which the battery finds out in its first step.
        var battery = Create<Dianchi>("Dianchi");
        Host.Step();

        Assert.False(battery.Enabled);
        Assert.Contains("请拖入电池填充图！", LogSink.Messages);
    }

    [Fact]
    public void Taking_a_battery_from_the_street_swaps_it_for_the_place_it_leaves()
    {
        var lying = World.CreateObject("Battery");
        var gone = World.CreateObject("DryPatch");
        gone.SetActive(false);
        var pickUp = Create<DianchiNPC>("SpareBattery", p =>
        {
            p.NPC1 = lying;
            p.NPC2 = gone;
        });

        // This is the pickup's own method without arguments: it hides NPC1 and shows NPC2.
        pickUp.SetActive();

        Assert.False(lying.ActiveSelf);
        Assert.True(gone.ActiveSelf);
    }
}
