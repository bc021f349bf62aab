/*
 * Runs the "effects" case in its own process and checks both its picture and its printed output.
 * The picture shows whether a camera can draw into a texture and whether a post-render shader
 * changes the main camera's image; the output shows how shaders that do and do not compile are
 * reported. Expected colours and places come from EffectsLayout.
 */
using Cenyuan.Engine;
using Cenyuan.Window.Tests.Cases;

namespace Cenyuan.Window.Tests;

public sealed class EffectsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder, and Dispose removes
    /// it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("cenyuan-effects-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void A_camera_draws_into_a_texture_and_a_post_render_hook_passes_the_main_picture_through_a_shader()
    {
        var path = Path.Combine(_folder, "effects.png");
        var result = WindowProcess.RunCase("effects", path);
        Assert.True(result.ExitCode == 0, result.ToString());
        var pixels = new PngPixels(path);
        // 1280x720 shows the canvas at two thirds; the main camera sees 108 canvas pixels per unit.
        static (int, int) Window(float canvasX, float canvasY) => ((int)(canvasX * 2 / 3), (int)(canvasY * 2 / 3));

        // The square is 4 units left of the canvas centre: 960 - 432 = 528 on the canvas, which is
        // window pixel (352, 360).
        AssertColour(pixels, EffectsLayout.InvertedSquare, Window(960 - 4 * 108, 540), "the red square after the inverting shader");
        AssertColour(pixels, EffectsLayout.TextureCircle, Window(EffectsLayout.Shown.Centre.X, EffectsLayout.Shown.Centre.Y), "the texture camera's circle, not inverted");
        AssertColour(pixels, EffectsLayout.TextureBackground, Window(EffectsLayout.Shown.X + 10, EffectsLayout.Shown.YMax - 10), "the texture camera's background");
        // The marker sits near the top of the texture camera's view: the texture is shown upright.
        var markerY = EffectsLayout.Shown.Y + (128 - 1.6f * 64) * EffectsLayout.Shown.Height / 256;
        // 1.6 * 64 = 102.4 above the middle of a 256-pixel texture is 25.6 from its top, a tenth
        // of the height. An upside-down texture would have the marker at nine tenths.
        AssertColour(pixels, EffectsLayout.TextureMarker, Window(EffectsLayout.Shown.Centre.X, markerY), "the marker at the top of the texture");
    }

    [WindowFact]
    public void A_shader_that_compiles_is_supported_and_one_that_does_not_is_not_and_is_reported()
    {
        var result = WindowProcess.RunCase("effects", Path.Combine(_folder, "unused.png"));

        Assert.True(result.ExitCode == 0, result.ToString());
        // The first value belongs to the shader that compiles, the second to the one that does
        // not.
        Assert.Contains("SUPPORTED True False", result.Output);
        Assert.Contains("The shader \"broken\" does not compile here", result.Output);
    }

    private static void AssertColour(PngPixels pixels, Color expected, (int X, int Y) at, string what) => PixelAssert.Colour(pixels, expected, at.X, at.Y, what);
}
