/*
 * Runs the "see-through" window case, which saves two pictures and prints named window points, and
 * checks single pixels at those points. CasePoints turns the printed lines into a lookup by name,
 * so the case decides where to look and the test only which colours are right. The first picture
 * serves the lamp post, the second the bush and its rim.
 */
namespace Cenyuan.Window.Tests;

public sealed class SeeThroughTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the folder is fresh, and Dispose removes it
    /// even after a failed assertion.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("cenyuan-see-through-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void The_lamp_post_in_front_fades_around_the_character_and_a_hiding_place_in_reach_is_rimmed()
    {
        var behind = Path.Combine(_folder, "behind.png");
        var reach = Path.Combine(_folder, "reach.png");
        var result = WindowProcess.RunCase("see-through", behind, reach);
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.DoesNotContain("does not compile", result.Output);
        var points = CasePoints.Read(result.Output);

        // The pole is drawn #2F3337 where the character is far; over the character it lets the character through.
        var shot = new PngPixels(behind);
        var above = shot[points["lamp-above"].X, points["lamp-above"].Y];
        // #2F3337 is (47, 51, 55), so each channel may be up to 12 brighter.
        Assert.True(above.R < 60 && above.G < 64 && above.B < 68, $"the pole above the character is not drawn solid: ({above.R}, {above.G}, {above.B})");
        var over = shot[points["lamp-over-character"].X, points["lamp-over-character"].Y];
        // The distance is summed over the channels: (70, 72, 76) gives 23 + 21 + 21 = 65 and
        // passes as see-through.
        Assert.True(Math.Abs(over.R - 0x2F) + Math.Abs(over.G - 0x33) + Math.Abs(over.B - 0x37) > 60,
            $"the pole over the character is not see-through: ({over.R}, {over.G}, {over.B})");

        // The rim: warm and light just outside the bush, while the bush itself keeps its green.
        var rimShot = new PngPixels(reach);
        var rim = rimShot[points["rim-left-of-bush"].X, points["rim-left-of-bush"].Y];
        Assert.True(rim.R > 200 && rim.G > 185 && rim.B < rim.R - 40, $"no warm rim beside the bush in reach: ({rim.R}, {rim.G}, {rim.B})");
        var bush = rimShot[points["inside-bush"].X, points["inside-bush"].Y];
        Assert.True(bush.G > bush.R && bush.G < 130, $"the bush is not drawn as itself: ({bush.R}, {bush.G}, {bush.B})");
    }
}
