/*
 * Reads the text lines that SceneShot recorded for one frame and checks them against what the
 * scene should have drawn. The fixture is shared by both tests, which only read from it. One test
 * follows a single coloured quad through its vertex lines; the other checks the order and
 * completeness of the recording as a whole.
 */
using System.Globalization;

namespace Cenyuan.Window.Tests;

/// <summary>The recording of a frame's raylib calls, which the benchmark's bare program replays, holds what the frame drew.</summary>
public class FrameRecordingTests(SceneShot shot) : IClassFixture<SceneShot>
{
    [WindowFact]
    public void The_red_rectangle_is_one_quad_at_its_window_corners_in_its_colour()
    {
        var red = Vertices(shot.Recording).Where(v => v.Colour == "255 0 0 255").ToList();

        Assert.Equal(4, red.Count);
        var (left, top) = SceneShot.WorldToWindow(-7, 3);
        var (right, bottom) = SceneShot.WorldToWindow(-5, 1);
        Assert.All(red, v => Assert.True(
            (Near(v.X, left) || Near(v.X, right)) && (Near(v.Y, top) || Near(v.Y, bottom)),
            $"a corner at {v.X}, {v.Y}; the rectangle spans {left}..{right}, {top}..{bottom}"));
        // Each vertex passes above if it lies on some corner; four distinct left/top pairs show
        // that no corner is used twice.
        Assert.Equal(4, red.Select(v => (Near(v.X, left), Near(v.Y, top))).Distinct().Count());
    }

    [WindowFact]
    public void Every_texture_a_quad_samples_is_described_and_the_frame_is_drawn_once()
    {
        var lines = shot.Recording;
        var described = lines.Where(l => l.StartsWith("texture ", StringComparison.Ordinal) || l.StartsWith("render-texture ", StringComparison.Ordinal))
            .Select(l => l.Split(' ')[1]).ToHashSet();
        var sampled = lines.Where(l => l.StartsWith("quads ", StringComparison.Ordinal)).Select(l => l.Split(' ')[1]).ToHashSet();

        Assert.Equal("cenyuan-frame 1", lines[0]);
        Assert.NotEmpty(sampled);
        // The first argument is the larger set: textures may be described without being sampled,
        // but not the reverse.
        Assert.Subset(described, sampled);
        Assert.Equal(1, lines.Count(l => l == "begin-drawing"));
        Assert.Equal("end-drawing", lines[^1]);
        Assert.True(Array.IndexOf(lines, "begin-drawing") < Array.FindIndex(lines, l => l.StartsWith("quads ", StringComparison.Ordinal)));
    }

    private static bool Near(float value, int pixel) => MathF.Abs(value - pixel) <= 1;

    /// <summary>
    /// In a "v" line, words 1 and 2 are the window position and words 5 to 8 the colour, joined
    /// again as "255 0 0 255"; words 3 and 4 are not used here.
    /// </summary>
    private static IEnumerable<(float X, float Y, string Colour)> Vertices(string[] lines) =>
        lines.Where(l => l.StartsWith("v ", StringComparison.Ordinal)).Select(l => l.Split(' ')).Select(w =>
            (float.Parse(w[1], CultureInfo.InvariantCulture), float.Parse(w[2], CultureInfo.InvariantCulture), string.Join(' ', w[5..9])));
}
