/*
 * Tests the eye button through the scene that EyesScene provides: a button, a battery, a stock of
 * spares and a sphere whose scale shows how far a change has gone. A test builds the scene with
 * AddEyes, presses the button, advances Host by frames or seconds, and reads back the eyes' state,
 * the caption, the charge and the log. The callback given to AddEyes runs before the button's own
 * setup, so references removed there are already missing when the button checks them.
 */
using System.Numerics;
using Cenyuan.Engine;

namespace Cenyuan.Game.Tests.WorldObjects.Eyes;

/// <summary>The eye button: opening and shutting, the caption, what an opening costs, the sphere and its second press.</summary>
public class ZhengyanTests : EyesScene
{
    [Fact]
    public void A_press_opens_the_eyes_and_the_next_shuts_them_with_the_caption_the_display_objects_and_the_drain()
    {
        AddEyes();
        Assert.Equal(Open, Caption);
        Assert.False(EyesOpen);

        PressEyes();

        Assert.True(EyesOpen);
        Assert.True(Battery.isDraining);
        Assert.Equal(Shut, Caption);
        Assert.False(Button._xianShi[0]!.ActiveSelf);
        Assert.True(Button._xianShi[1]!.ActiveSelf);

        Button.Press();
        Button.Release();
        Host.Step();

        Assert.False(EyesOpen);
        Assert.False(Battery.isDraining);
        Assert.Equal(Open, Caption);
        Assert.True(Button._xianShi[0]!.ActiveSelf);
        Assert.False(Button._xianShi[1]!.ActiveSelf);
    }

    [Fact]
    public void Holding_the_key_is_one_press()
    {
        AddEyes();
        Host.Input.KeyDown(Key.Q);
        Host.Step(30);
        Host.Input.KeyUp(Key.Q);
        Host.Step();

        Assert.True(EyesOpen);
    }

    /// <summary>
    /// A spare is spent even at full charge: 100 with 2 spares stays at 100 and leaves 1. Without a
    /// spare the charge is untouched, so 30 stays 30 and the eyes still open. Only zero charge with
    /// zero spares refuses.
    /// </summary>
    [Theory]
    // charge, spares in stock -> charge after the press, spares after, eyes open
    [InlineData(50, 1, 100, 0, true)]
    [InlineData(30, 0, 30, 0, true)]
    [InlineData(0, 1, 100, 0, true)]
    [InlineData(100, 2, 100, 1, true)]
    [InlineData(0, 0, 0, 0, false)]
    public void Opening_spends_a_spare_whenever_one_is_in_stock_and_needs_charge_or_a_spare(float charge, int spares, float after, int sparesAfter, bool opens)
    {
        // With no drain, the charge read after the press can be compared exactly.
        AddEyes((_, battery) => battery.DrainSpeed = 0);
        Battery.currentBattery = charge;
        Dianchi.DianchiNum = spares;
        var from = LogSink.Entries.Count;

        Button.Press();

        Assert.Equal(after, Battery.currentBattery);
        Assert.Equal(sparesAfter, Dianchi.DianchiNum);
        Assert.Equal(opens, EyesOpen);
        Assert.Equal(opens ? Shut : Open, Caption);
        // Contains compares whole log entries here, so the longer refusal message does not count
        // as the shorter one, which is expected on every successful opening.
        Assert.Equal(opens, MessagesSince(from).Contains("没电了"));
        Assert.Equal(!opens, MessagesSince(from).Contains("没电了，无法睁眼！"));
    }

    [Fact]
    public void The_sphere_shrinks_to_nothing_in_half_a_second_when_the_eyes_open_and_grows_back_when_they_shut()
    {
        AddEyes();
        PressEyes();
        Host.StepSeconds(0.5);
        Assert.Equal(Vector3.Zero, Sphere.Transform.LocalScale);

        PressEyes();
        Host.StepSeconds(0.5);
        Assert.Equal(new Vector3(30, 30, 30), Sphere.Transform.LocalScale);
    }

    [Theory]
    [InlineData(0.1)]
    [InlineData(0.25)]
    [InlineData(0.4)]
    public void A_second_press_during_the_change_starts_the_next_one_from_the_scale_reached(double firstFor)
    {
        AddEyes();
        Button.Press();
        Button.Release();
        Host.StepSeconds(firstFor);
        var reached = SphereScale;
        // Guards the premise of the test: the sphere must be caught part-way, clear of both 0 and
        // 30.
        Assert.InRange(reached, 1, 29);

        Button.Press();
        Button.Release();
        // No frame has run since the second press, so any difference here would be a jump caused
        // by the press itself.
        Assert.Equal(reached, SphereScale);
        // A change lasts half a second whatever scale it starts from, so 0.25 seconds is its
        // middle. Starting from 24, for example, the sphere should be at 27.
        Host.StepSeconds(0.25);

        // Half-way from where the first change stopped back up to 30, and no jump to either end.
        Assert.Equal(reached + (30 - reached) / 2, SphereScale, 0);
        // Brings the second change to 0.55 seconds, just past its end.
        Host.StepSeconds(0.3);
        Assert.Equal(30, SphereScale);
    }

    [Fact]
    public void Without_a_sphere_a_press_does_nothing()
    {
        AddEyes();
        Sphere.Destroy();
        Host.Step();

        Button.Press();

        Assert.False(EyesOpen);
        Assert.Equal(Open, Caption);
    }

    [Fact]
    public void Without_the_battery_the_button_says_so_and_switches_itself_off_and_the_setup_warnings_are_logged()
    {
        AddEyes((button, _) =>
        {
            button.dianchi = null;
            button._xianShi = [];
        });

        Assert.False(Button.Enabled);
        Assert.Contains("缺少 GameManager 或 Dianchi 引用！", LogSink.Messages);
        Assert.Contains("请设置2个显示UI（_xianShi[0]睁眼，_xianShi[1]闭眼）！", LogSink.Messages);
    }

    [Fact]
    public void Without_a_sphere_of_its_own_the_button_takes_the_one_marked_as_the_eyes_sphere()
    {
        AddEyes((button, _) => button.targetSphere = null);

        Assert.Same(Sphere, Button.targetSphere);
        Assert.DoesNotContain("请拖入需要缩放的小球（targetSphere）！", LogSink.Messages);
    }
}
