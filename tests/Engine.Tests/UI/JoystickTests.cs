/*
 * Checks how a Joystick turns a drag, a value set by script, the keyboard and the gamepad into one
 * Direction, and how its knob shows it. The constructor gives each test a fresh stick in its own
 * UiFixture, which Dispose tears down. Tests feed input through the fixture, by pointer calls or
 * by changing the input and stepping, and then read the stick. Canvas y grows downwards while
 * Direction.Y grows upwards, so a drag with negative dy expects a positive y.
 */
using System.Numerics;

namespace Cenyuan.Engine.Tests.UI;

public class JoystickTests : IDisposable
{
    private const float Centre = 300;
    private const float CentreY = 800;

    private readonly UiFixture _ui = new();
    private readonly Joystick _stick;
    private readonly UiRect _knob;

    /// <summary>A base of radius 100 centred at (300, 800) with its knob.</summary>
    public JoystickTests()
    {
        var stickObject = _ui.Box("Stick", 200, 700, 200, 200);
        _stick = stickObject.AddComponent<Joystick>();
        // Built without Box, so the rect keeps its default anchors; the tests read its
        // AnchoredPosition as the offset from the base's centre.
        var knob = _ui.World.CreateObject("Knob", stickObject);
        _knob = knob.AddComponent<UiRect>();
        _knob.Size = new Vector2(80, 80);
        knob.AddComponent<Image>();
        _stick.Knob = _knob;
    }

    public void Dispose() => _ui.Dispose();

    private static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    /// <summary>
    /// Presses exactly at the centre, so dx and dy are the whole deflection, and leaves the pointer
    /// down: a test that needs the drag to end must release it.
    /// </summary>
    private void Drag(float dx, float dy)
    {
        _ui.Press(Centre, CentreY);
        _ui.Move(Centre + dx, CentreY + dy);
    }

    /// <summary>
    /// Offsets are divided by the radius of 100. (150, -150) is about 212 long, so it is cut to
    /// length one at the same angle. (5, 5), about 7.1 long, falls in the dead zone; -10.1 lies
    /// just past it and reads -0.101, so the remaining range is not rescaled.
    /// </summary>
    [Theory]
    [InlineData(50, 0, 0.5f, 0)]
    [InlineData(0, -50, 0, 0.5f)]
    [InlineData(30, 40, 0.3f, -0.4f)]
    [InlineData(200, 0, 1, 0)]
    [InlineData(150, -150, 0.7071f, 0.7071f)]
    [InlineData(5, 5, 0, 0)]
    [InlineData(-9.9f, 0, 0, 0)]
    [InlineData(-10.1f, 0, -0.101f, 0)]
    public void A_drag_gives_a_direction_with_y_up_clamped_to_length_one_and_a_dead_zone(float dx, float dy, float x, float y)
    {
        Drag(dx, dy);
        Near(new Vector2(x, y), _stick.Direction);
        Assert.Equal(x, _stick.Horizontal, 3);
        Assert.Equal(y, _stick.Vertical, 3);
    }

    [Fact]
    public void The_knob_follows_the_finger_inside_the_base_and_everything_returns_to_zero_on_release()
    {
        Drag(30, 40);
        Near(new Vector2(30, 40), _knob.AnchoredPosition);
        // The offset (600, 800) is 1000 long, which gives the unit vector (0.6, 0.8); times the 60
        // units left for the knob to travel, that is (36, 48). The knob keeps the canvas's y, only
        // the direction negates it.
        _ui.Move(Centre + 600, CentreY + 800);
        // Full deflection: the knob (radius 40) stays inside the base (radius 100).
        Near(new Vector2(36, 48), _knob.AnchoredPosition);
        Near(new Vector2(0.6f, -0.8f), _stick.Direction);
        _ui.Release(Centre + 600, CentreY + 800);
        Assert.Equal(Vector2.Zero, _stick.Direction);
        Assert.False(_stick.IsDragging);
        Assert.Equal(Vector2.Zero, _knob.AnchoredPosition);
    }

    /// <summary>
    /// A single axis drops the other component before the length counts: (30, 40) reads 0.3, not
    /// 0.5. Snapping on both axes keeps the length and turns the angle: (30, -40) has length 0.5
    /// and becomes 0.3536 on each axis, while (45, -10) has length 0.461 and becomes purely
    /// horizontal.
    /// </summary>
    [Theory]
    [InlineData(JoystickAxes.Horizontal, false, 30, 40, 0.3f, 0)]
    [InlineData(JoystickAxes.Vertical, false, 30, 40, 0, -0.4f)]
    [InlineData(JoystickAxes.Horizontal, false, 300, 40, 1, 0)]
    [InlineData(JoystickAxes.Both, true, 30, -40, 0.3536f, 0.3536f)]
    [InlineData(JoystickAxes.Both, true, 45, -10, 0.461f, 0)]
    [InlineData(JoystickAxes.Both, true, -10, 60, 0, -0.6083f)]
    [InlineData(JoystickAxes.Vertical, true, 45, -20, 0, 0.2f)]
    public void Axes_and_snapping_shape_the_reading(JoystickAxes axes, bool snap, float dx, float dy, float x, float y)
    {
        _stick.Axes = axes;
        _stick.Snap = snap;
        Drag(dx, dy);
        Near(new Vector2(x, y), _stick.Direction);
    }

    [Fact]
    public void A_press_inside_the_joysticks_area_but_outside_its_base_does_not_start_a_drag()
    {
        // This base covers 200 to 300 by 700 to 800, a quarter of the stick's area, so (350, 850)
        // hits the stick but misses the base.
        var baseObject = _ui.Box("Base", 0, 0, 100, 100, _stick.SceneObject);
        _stick.Base = baseObject.GetComponent<UiRect>();
        _ui.Press(350, 850);
        Assert.False(_stick.IsDragging);
        _ui.Release(350, 850);
        _ui.Press(250, 750);
        Assert.True(_stick.IsDragging);
    }

    public static TheoryData<Key[], float, float> KeyCases => new()
    {
        { [Key.D], 0.5f, 0 },
        { [Key.Right], 0.5f, 0 },
        { [Key.A, Key.LeftShift], -1, 0 },
        { [Key.Left, Key.RightShift], -1, 0 },
        // Up and down do not steer: a walk with W or an arrow held never turns into a run.
        { [Key.W], 0, 0 },
        { [Key.Down, Key.LeftShift], 0, 0 },
        { [Key.D, Key.W], 0.5f, 0 },
        { [Key.A, Key.Up, Key.S], -0.5f, 0 },
        { [Key.D, Key.W, Key.LeftShift], 1, 0 },
        { [Key.A, Key.D], 0, 0 },
        { [Key.LeftShift], 0, 0 },
    };

    [Theory]
    [MemberData(nameof(KeyCases))]
    public void The_keyboard_gives_half_deflection_and_full_with_shift(Key[] keys, float x, float y)
    {
        // The keys all go down before the single step, so the stick reads them as one held
        // combination.
        foreach (var key in keys)
            _ui.Host.Input.KeyDown(key);
        _ui.Step();
        Near(new Vector2(x, y), _stick.Direction);
    }

    [Fact]
    public void The_drag_comes_before_the_script_which_comes_before_the_keys_and_the_gamepad()
    {
        _ui.Host.Input.SetGamepadStick(new Vector2(0.6f, -0.3f));
        _ui.Step();
        Near(new Vector2(0.6f, -0.3f), _stick.Direction);
        // A length of 0.05 lies inside the dead zone, which therefore applies to the gamepad as
        // well.
        _ui.Host.Input.SetGamepadStick(new Vector2(0.05f, 0));
        _ui.Step();
        Assert.Equal(Vector2.Zero, _stick.Direction);

        _ui.Host.Input.KeyDown(Key.A);
        _ui.Step();
        Near(new Vector2(-0.5f, 0), _stick.Direction);
        _ui.Host.Input.SetStick(new Vector2(0.3f, 0.2f));
        _ui.Step();
        Near(new Vector2(0.3f, 0.2f), _stick.Direction);
        // The script value and the A key both stay in force under the drag, so letting go falls
        // back to the script and clearing that falls back to the key.
        Drag(0, -100);
        Near(new Vector2(0, 1), _stick.Direction);
        _ui.Release(Centre, CentreY - 100);
        Near(new Vector2(0.3f, 0.2f), _stick.Direction);
        _ui.Host.Input.SetStick(null);
        _ui.Step();
        Near(new Vector2(-0.5f, 0), _stick.Direction);
        // The knob also shows input that is no drag: half deflection times the radius of 100.
        Near(new Vector2(-50, 0), _knob.AnchoredPosition);
    }

    [Fact]
    public void A_hidden_joystick_reads_zero_from_every_source()
    {
        _ui.Host.Input.KeyDown(Key.D);
        Drag(50, 0);
        // Hiding the stick ends the drag without a release. The 0.5 read afterwards comes from the
        // D key, which is still held.
        _stick.SceneObject.SetActive(false);
        Assert.Equal(Vector2.Zero, _stick.Direction);
        _stick.SceneObject.SetActive(true);
        Assert.False(_stick.IsDragging);
        Near(new Vector2(0.5f, 0), _stick.Direction);
    }

    [Fact]
    public void The_joystick_and_a_button_work_at_once_with_two_fingers()
    {
        var button = _ui.Box("Button", 1600, 800, 200, 200);
        var recorder = _ui.Record(button);
        recorder.WithPointer = true;
        var fingers = new Fingers(_ui.Host.Input);
        _ui.World.InputSource = fingers;

        fingers.Down[0] = new Vector2(Centre, CentreY);
        _ui.Step();
        fingers.Down[0] = new Vector2(Centre + 50, CentreY);
        fingers.Down[1] = new Vector2(1700, 900);
        _ui.Step();
        Near(new Vector2(0.5f, 0), _stick.Direction);
        Assert.Equal(["Button.entered#1", "Button.pressed#1"], _ui.Take());

        fingers.Down[0] = new Vector2(Centre + 50, CentreY - 50);
        fingers.Down[1] = new Vector2(1710, 900);
        _ui.Step();
        Near(new Vector2(0.5f, 0.5f), _stick.Direction);
        Assert.Equal(["Button.dragged#1"], _ui.Take());

        // A lifted finger moves from Down to Gone, which is how the button gets its release and
        // click.
        fingers.Down.Remove(1);
        fingers.Gone.Add(1);
        _ui.Step();
        Assert.Equal(["Button.released#1", "Button.clicked#1"], _ui.Take());
        Assert.True(_stick.IsDragging);

        // A second finger on the joystick while the first holds it changes nothing.
        fingers.Down[2] = new Vector2(Centre - 80, CentreY);
        _ui.Step();
        Near(new Vector2(0.5f, 0.5f), _stick.Direction);
        // Finger 2 is still down on the stick but does not take over the drag, so the reading
        // drops to zero.
        fingers.Down.Remove(0);
        fingers.Gone.Add(0);
        _ui.Step();
        Assert.Equal(Vector2.Zero, _stick.Direction);
    }
}
