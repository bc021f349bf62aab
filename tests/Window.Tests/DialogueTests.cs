using Cenyuan.Window.Tests.Cases;

namespace Cenyuan.Window.Tests;

public class DialogueTests
{
    [WindowFact]
    public void The_real_panel_types_the_partners_line_beside_its_picture_then_offers_three_of_four_choices()
    {
        var folder = Directory.CreateTempSubdirectory("cenyuan-dialogue-").FullName;
        try
        {
            var typingPath = Path.Combine(folder, "typing.png");
            var choicesPath = Path.Combine(folder, "choices.png");
            var result = WindowProcess.RunCase("dialogue", typingPath, choicesPath);
            Assert.True(result.ExitCode == 0, result.ToString());
            var typing = new PngPixels(typingPath);
            var choices = new PngPixels(choicesPath);

            // The partner's box: dark glass, the start of its first line typed in light text, the rest of the line still missing.
            Assert.True(Darkness(typing, 480, 290, 600, 340) > 0.9, "the partner's box is not dark glass");
            Assert.True(LightPixels(typing, 510, 166, 700, 221) > 150, "no typed text at the start of the first line");
            Assert.Equal(0, LightPixels(typing, 510, 226, 1310, 314));
            // The girl's picture left of the box, in her pale grey-blue.
            var face = typing[Window(276), Window(176)];
            Assert.True(face.B > face.R && face.R > 150, $"the partner's picture is not there: ({face.R}, {face.G}, {face.B})");

            // The choices: three pills with their captions at the first three places, nothing at the fourth;
            // the partner's box has gone.
            for (var i = 0; i < 3; i++)
            {
                var centre = 281 + i * 126;
                Assert.True(Darkness(choices, 640, centre - 30, 700, centre + 30) > 0.9, $"no pill at choice {i}");
                Assert.True(LightPixels(choices, 840, centre - 24, 1080, centre + 24) > 80, $"no caption on choice {i}");
            }
            Assert.True(Darkness(choices, 640, 629, 700, 689) < 0.1, "a fourth choice is drawn");
            Assert.True(Darkness(choices, 480, 290, 600, 340) < 0.1, "the partner's box is still shown with the choices");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The share of pixels in a canvas rectangle darker than the grey town behind the panel.</summary>
    private static double Darkness(PngPixels pixels, float x0, float y0, float x1, float y1)
    {
        int dark = 0, all = 0;
        for (var y = Window(y0); y < Window(y1); y++)
        {
            for (var x = Window(x0); x < Window(x1); x++)
            {
                var c = pixels[x, y];
                dark += c.R + c.G + c.B < 3 * 90 ? 1 : 0;
                all++;
            }
        }
        return (double)dark / all;
    }

    private static int LightPixels(PngPixels pixels, float x0, float y0, float x1, float y1)
    {
        var light = 0;
        for (var y = Window(y0); y < Window(y1); y++)
        {
            for (var x = Window(x0); x < Window(x1); x++)
            {
                var c = pixels[x, y];
                light += c.R > 180 && c.G > 180 && c.B > 180 ? 1 : 0;
            }
        }
        return light;
    }

    /// <summary>The case's window shows the canvas at two thirds of its size, with no bars.</summary>
    private static int Window(float canvas) => (int)MathF.Round(canvas * DialogueCase.WindowWidth / 1920f);
}
