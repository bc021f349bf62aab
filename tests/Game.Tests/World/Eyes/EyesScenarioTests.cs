using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.WorldObjects.Eyes;

/// <summary>The eyes on the real level: opened on the street, kept open by the spare battery found there, shut by themselves at the second empty.</summary>
public class EyesScenarioTests : LevelScenario
{
    private ControllerPanel Controls => Manager._controllerPanel!;

    private Dianchi Battery => Controls.GetComponentInChildren<Dianchi>()!;

    private Zhengyan EyeButton => Controls.GetComponentInChildren<Zhengyan>()!;

    private bool EyesOpen => Manager._fuYou!._isZhengYan;

    /// <summary>How many things of the hidden layer the camera's sight effect draws this frame; null when it draws none.</summary>
    private int? HiddenThingsDrawn()
    {
        var view = new FrameBuilder(World).Build().Cameras[0];
        foreach (var blit in view.Blits)
        {
            if (blit.Over is { } over)
                return over.Count;
        }
        return null;
    }

    private void PressEyes()
    {
        Host.Input.KeyDown(Key.Q);
        Host.Step();
        Host.Input.KeyUp(Key.Q);
        Host.Step();
    }

    [Fact]
    public void Open_eyes_on_the_street_drain_the_battery_the_spare_found_there_keeps_them_open_past_the_first_empty_and_they_shut_at_the_second()
    {
        Start();
        OutOntoTheStreet();
        Assert.Equal("睁眼", EyeButton._text!.Text);
        Assert.Null(HiddenThingsDrawn());

        PressEyes();
        Assert.True(EyesOpen);
        Assert.Equal("闭眼", EyeButton._text.Text);
        Host.StepSeconds(2);
        Assert.InRange(Battery.currentBattery, 85, 91);
        Assert.True(Battery.FillImage!.FillAmount < 0.92f);
        // The sphere has shrunk: the camera now draws what only open eyes see.
        Assert.True(HiddenThingsDrawn() > 0);

        var lying = WalkTo("Battery", 1).SceneObject;
        Talk("捡起来");
        Assert.Equal(1, Dianchi.DianchiNum);
        Assert.False(lying.ActiveSelf);
        Assert.True(World.FindByName("DryPatch")!.ActiveSelf);
        Assert.True(EyesOpen);

        Assert.True(Host.StepUntil(() => LogSink.Contains("使用库存电池，电量恢复满格"), 20), "the spare was not used at the first empty");
        Assert.True(EyesOpen);
        Assert.Equal(0, Dianchi.DianchiNum);
        // Queued behind the street's first lines, the narrator has said by now what the eyes are for.
        Assert.True(LogSink.Messages.Any(m => m.StartsWith("旁白87（ID：OpenEyesZone_Text87，", StringComparison.Ordinal)), "the narrator did not say what the eyes are for");

        Assert.True(Host.StepUntil(() => !EyesOpen, 21), "the eyes did not shut at the second empty");
        Assert.Contains("电量耗尽，无库存电池", LogSink.Messages);
        Assert.Equal("睁眼", EyeButton._text.Text);
        Assert.True(Battery._human!.ActiveSelf, "no one stood there as the battery ran out");
        Host.StepSeconds(0.6);
        Assert.Null(HiddenThingsDrawn());

        PressEyes();
        Assert.False(EyesOpen);
        Assert.Contains("没电了，无法睁眼！", LogSink.Messages);
        Assert.Empty(LogSink.At(LogLevel.Error));
    }
}
