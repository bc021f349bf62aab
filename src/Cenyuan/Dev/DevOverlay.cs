/*
 * Draws debugging information from the live world onto the reference canvas. Draw outlines the
 * triggers when there is a camera to project them with, then sizes a panel to the lines that
 * PanelLines gathers and writes them in it. DrawFault is a separate entry that puts a message in a
 * band along the bottom. Nothing is kept between calls, so each frame reads the current state
 * afresh.
 */
using System.Globalization;
using System.Numerics;
using Cenyuan.Engine;
using Cenyuan.Game;

namespace Cenyuan;

/// <summary>
/// What the debug overlay draws on the canvas: every trigger area outlined with its object's name
/// and tag, and a panel with the frame time, the character's position, the story flags, the line
/// of narration playing and the queue behind it.
/// </summary>
internal static class DevOverlay
{
    private const float LineHeight = 30;
    private const float FontSize = 22;
    private const float LabelSize = 20;
    /// <summary>
    /// Limits the entries listed, not the count shown above them.
    /// </summary>
    private const int QueueShown = 6;
    private static readonly Color _panel = new(0, 0, 0, 0.72f);
    private static readonly Color _text = new(1, 1, 1);
    private static readonly Color _heading = new(1, 0.85f, 0.3f);
    private static readonly Color _outline = new(0.2f, 1, 0.6f);
    private static readonly Color _faultPanel = new(0.55f, 0.05f, 0.05f, 0.9f);

    public static void Draw(DrawList canvas, World world)
    {
        // Without a camera the outlines are left out, but the panel is still drawn.
        if (world.FindFirst<Camera>() is { } camera)
            DrawTriggers(canvas, world, camera);
        var lines = PanelLines(world);
        // The 16 is 8 units of padding above and below the text: two lines make a panel 76 high,
        // with text starting at 20, which is 8 below its top edge.
        canvas.Rectangle(new Rect(12, 12, 1000, 16 + lines.Count * LineHeight), _panel);
        for (var i = 0; i < lines.Count; i++)
            canvas.Text(lines[i].Text, new Vector2(24, 20 + i * LineHeight), FontSize, lines[i].Heading ? _heading : _text);
    }

    public static void DrawFault(DrawList canvas, string fault, ITextMeasurer measurer)
    {
        // Starting 150 above the bottom with a height of 138 leaves a margin of 12, the same as at
        // the sides.
        var top = ReferenceCanvas.Size.Y - 150;
        canvas.Rectangle(new Rect(12, top, ReferenceCanvas.Size.X - 24, 138), _faultPanel);
        var layout = new TextLayout { Text = fault, FontSize = FontSize, Width = ReferenceCanvas.Size.X - 48, Height = 120, Wrap = true };
        layout.Update(measurer);
        canvas.Text(layout, new Vector2(24, top + 8), _text);
    }

    private static void DrawTriggers(DrawList canvas, World world, Camera camera)
    {
        var shapes = new List<Shape>();
        foreach (var root in world.RootObjects)
            root.GetComponentsInChildren(shapes, includeInactive: false);
        foreach (var shape in shapes)
        {
            // Solid shapes and switched-off triggers are left out.
            if (!shape.IsTrigger || !shape.Enabled)
                continue;
            var bounds = shape.Bounds;
            var a = camera.WorldToViewPoint(new Vector3(bounds.Min, 0));
            var b = camera.WorldToViewPoint(new Vector3(bounds.Max, 0));
            // Projection can swap the corners on an axis, so they are sorted again: (100, 500) and
            // (300, 200) become min (100, 200) and max (300, 500).
            var min = Vector2.Min(a, b);
            var max = Vector2.Max(a, b);
            // Skips a trigger only when it lies wholly outside the canvas; one that is partly
            // visible keeps its full outline.
            if (max.X < 0 || min.X > ReferenceCanvas.Size.X || max.Y < 0 || min.Y > ReferenceCanvas.Size.Y)
                continue;
            canvas.Line(min, new Vector2(max.X, min.Y), 2, _outline);
            canvas.Line(new Vector2(max.X, min.Y), max, 2, _outline);
            canvas.Line(max, new Vector2(min.X, max.Y), 2, _outline);
            canvas.Line(new Vector2(min.X, max.Y), min, 2, _outline);
            var label = $"{shape.Name} [{shape.Tag}]";
            // The 6 extra units leave 3 on each side of the label, which starts 3 right of the
            // box's edge.
            canvas.Rectangle(new Rect(min.X + 2, min.Y + 2, TextLayout.MeasureWidth(label, LabelSize, world.TextMeasurer) + 6, LabelSize * 1.3f), _panel);
            canvas.Text(label, new Vector2(min.X + 5, min.Y + 3), LabelSize, _outline);
        }
    }

    private static List<(string Text, bool Heading)> PanelLines(World world)
    {
        var lines = new List<(string, bool)>
        {
            (Invariant($"dev overlay (F3)   F5 reload   scene {world.Scenes.ActiveScene.Name}   frame {world.Time.DeltaTime * 1000:F1} ms   game time {world.Time.Now:F2} s"), true),
        };
        // A missing manager, a missing player and one no longer alive all end in the "no
        // character" line.
        var player = GameManager.Instance?._player;
        lines.Add((player is { IsAlive: true } ? Invariant($"岑鸢 at ({player.Transform.Position.X:F2}, {player.Transform.Position.Y:F2})") : "no character", false));
        // With no live manager the whole section goes, heading included, and the panel shrinks to
        // match; the narration section below works the same way.
        if (NarrowManager.instance is { IsAlive: true } flags)
        {
            lines.Add(("story flags", true));
            lines.Add((Invariant($"_eatingBreakFast {flags._eatingBreakFast}   _isOutHouse {flags._isOutHouse}   _isOutRoom {flags._isOutRoom}   _isOutSchool {flags._isOutSchool}"), false));
            lines.Add((Invariant($"_isOutClassRoom {flags._isOutClassRoom}   _isBackXiaoTan {flags._isBackXiaoTan}   _isBackBreakFast {flags._isBackBreakFast}   _hasFirstKey {flags._hasFirstKey}"), false));
        }
        if (AudioManager.instance is { IsAlive: true } audio)
        {
            lines.Add(("narration", true));
            lines.Add((audio.PlayingNarration is { } line ? Invariant($"playing {line.AudioIndex} ({line.NarratorId}): {line.Text}") : "playing nothing", false));
            var queue = audio.QueuedNarration;
            lines.Add((Invariant($"queue: {queue.Count} waiting"), false));
            // Take accepts a shorter queue. Each entry shows its index or its name, whichever it
            // was queued by.
            foreach (var item in queue.Take(QueueShown))
                lines.Add(("  " + (item.isByIndex ? item.audioIndex.ToString(CultureInfo.InvariantCulture) : item.audioName) + $" ({item.narratorId}) text {item.textIndex.ToString(CultureInfo.InvariantCulture)}", false));
        }
        return lines;
    }

    /// <summary>
    /// Taking a FormattableString delays formatting until the culture is set here; an ordinary
    /// interpolated string would already have used the system's, with a decimal comma in some
    /// languages.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
