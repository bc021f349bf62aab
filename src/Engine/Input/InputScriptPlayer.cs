using System.Numerics;

namespace Cenyuan.Engine;

/// <summary>
/// Plays an input script into the input state as game time passes, after the devices have been
/// read: keys the script holds down stay down until its key-up, whatever the keyboard says. A tap
/// presses pointer 0 at the centre of the named object in one frame and releases it in the next.
/// </summary>
public sealed class InputScriptPlayer(InputScript script, World world)
{
    private const int Pointer = 0;

    private readonly bool[] _held = new bool[Enum.GetValues<Key>().Length];
    private int _heldCount;
    private int _next;
    private Vector2 _pointer;
    private bool _pointerDown;
    private bool _pointerUsed;
    private bool _releaseTap;

    public void Apply(InputState input, GameTime time)
    {
        if (_releaseTap)
        {
            _releaseTap = false;
            _pointerDown = false;
        }
        while (_next < script.Events.Count && script.Events[_next].Time <= time.Now + 1e-6)
            Play(script.Events[_next++], input);
        for (var key = 0; _heldCount > 0 && key < _held.Length; key++)
        {
            if (_held[key])
                input.SetKey((Key)key, true);
        }
        if (_pointerUsed)
            input.SetPointer(Pointer, _pointer, _pointerDown);
    }

    private void Hold(Key key, bool down)
    {
        ref var held = ref _held[(int)key];
        if (held != down)
            _heldCount += down ? 1 : -1;
        held = down;
    }

    private void Play(InputScriptEvent e, InputState input)
    {
        switch (e.Action)
        {
            case InputScriptAction.Stick:
                input.SetScriptedStick(e.Point);
                break;
            case InputScriptAction.KeyDown:
                Hold(e.Key, true);
                break;
            case InputScriptAction.KeyUp:
                Hold(e.Key, false);
                input.SetKey(e.Key, false);
                break;
            case InputScriptAction.Press:
                _pointer = e.Point;
                _pointerDown = true;
                _pointerUsed = true;
                break;
            case InputScriptAction.Release:
                _pointer = e.Point;
                _pointerDown = false;
                _pointerUsed = true;
                break;
            case InputScriptAction.Tap:
                if (world.CanvasLocator is { } locator && locator.TryGetCentre(e.Name!, out var centre))
                {
                    _pointer = centre;
                    _pointerDown = true;
                    _pointerUsed = true;
                    _releaseTap = true;
                }
                else
                {
                    world.Log.Warning("Input script: no user-interface object named \"{0}\" to tap at {1:F2} s.", e.Name, e.Time);
                }
                break;
            case InputScriptAction.Quit:
                world.RequestQuit();
                break;
        }
    }
}
