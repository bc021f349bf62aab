using System.Numerics;
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.WorldObjects.Eyes;

/// <summary>
/// The eye mechanic on a few objects: a game manager holding a floating eye, the eye button with its
/// caption and its two display objects, the battery with its meter and its figure, and the sphere.
/// </summary>
public abstract class EyesScene : FlowScene
{
    protected const string Open = "睁眼";
    protected const string Shut = "闭眼";

    protected Zhengyan Button { get; private set; } = null!;

    protected Dianchi Battery { get; private set; } = null!;

    protected Fuyou Eye { get; private set; } = null!;

    protected SceneObject Sphere { get; private set; } = null!;

    protected SceneObject Human { get; private set; } = null!;

    protected string Caption => Button._text!.Text;

    protected float Fill => Battery.FillImage!.FillAmount;

    protected float SphereScale => Sphere.Transform.LocalScale.X;

    protected bool EyesOpen => Eye._isZhengYan;

    /// <summary>Builds the pieces and runs their start; <paramref name="setup"/> sees the button and the battery before they start.</summary>
    protected void AddEyes(Action<Zhengyan, Dianchi>? setup = null)
    {
        // The character stands still: its facing is what each test writes into it.
        var player = Create<Player>("Player", p => p.Enabled = false);
        var anchor = World.CreateObject("Anchor");
        Eye = Create<Fuyou>("Fuyou", f =>
        {
            f.targetPlayer = player;
            f.followOffsetTrans = anchor.Transform;
        });
        AddGameManager(null, player, m => m._fuYou = Eye);

        Sphere = new SceneObject("EyeSphere");
        Sphere.AddComponent<CircleEye>();
        Sphere.Transform.LocalScale = new Vector3(30, 30, 30);
        World.Adopt(Sphere);

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var batteryObject = Child(canvas, "Dianchi");
        var fill = Child(batteryObject, "Fill").AddComponent<Image>();
        fill.Fill = ImageFill.Horizontal;
        Human = Child(canvas, "Human");
        Human.SetActive(false);
        Battery = batteryObject.AddComponent<Dianchi>();
        Battery.FillImage = fill;
        Battery._human = Human;

        var buttonObject = Child(canvas, "Zhengyan");
        buttonObject.AddComponent<Image>();
        Button = buttonObject.AddComponent<Zhengyan>();
        Button._text = Child(buttonObject, "Caption").AddComponent<TextLabel>();
        var shut = Child(buttonObject, "EyeShut");
        var open = Child(buttonObject, "EyeOpen");
        open.SetActive(false);
        Button._xianShi = [shut, open];
        Button.dianchi = Battery;
        Button.targetSphere = Sphere;
        setup?.Invoke(Button, Battery);
        World.Adopt(canvas);
        Host.Step();
    }

    /// <summary>One press of the Eyes action (Q), held for a frame and let go.</summary>
    protected void PressEyes()
    {
        Host.Input.KeyDown(Key.Q);
        Host.Step();
        Host.Input.KeyUp(Key.Q);
        Host.Step();
    }
}
