using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// Holding Submit, or a pointer, for <see cref="holdSeconds"/> of game time skips the narration
/// line that was playing when the hold began (<see cref="AudioManager.SkipNarration"/>); a shorter
/// hold does nothing. One hold skips one line: a line that starts during the hold is left alone.
/// Only a free press counts: one that reached no control (Submit with nothing focused and no
/// button answering it, a pointer on no control), so a press on a button, on the talk panel or in
/// a menu does its own work and never skips as well.
/// </summary>
public sealed class NarrationSkip : Component
{
    private const int NoPointer = -1;
    private const int BySubmit = -2;

    public float holdSeconds = 1f;

    private int _holder = NoPointer;
    private int? _line;
    private float _held;

    public override void OnUpdate()
    {
        if (_holder == NoPointer || !StillHeld())
            BeginHold();
        if (_holder == NoPointer || _line is not { } line)
            return;
        _held += Time.DeltaTime;
        if (_held < holdSeconds)
            return;
        _line = null;
        if (AudioManager.instance is { PlayingNarration.Number: var playing } audio && playing == line)
            audio.SkipNarration();
    }

    private void BeginHold()
    {
        _holder = FreePress();
        _held = 0;
        _line = _holder == NoPointer ? null : AudioManager.instance?.PlayingNarration?.Number;
    }

    private bool StillHeld() => _holder == BySubmit ? Input.IsActionDown(InputAction.Submit) : Input.Pointers[_holder].IsDown;

    /// <summary>Submit or the pointer slot whose press began this frame on no control, or none.</summary>
    private int FreePress()
    {
        var dispatcher = World.PointerRouter as EventDispatcher;
        if (Input.WasActionPressed(InputAction.Submit) && dispatcher?.PressedByAction(InputAction.Submit) is null)
            return BySubmit;
        var pointers = Input.Pointers;
        for (var slot = 0; slot < pointers.Length; slot++)
        {
            if (pointers[slot].WasPressed && dispatcher?.PressedControl(slot) is null)
                return slot;
        }
        return NoPointer;
    }
}
