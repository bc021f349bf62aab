using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>The on-screen controls: the joystick, the interaction button and its caption.</summary>
public sealed class ControllerPanel : Component
{
    public SceneObject? JoystickObject;
    public TextLabel? _jiaoHuText;
    public SceneObject? Jiaohu;
}
