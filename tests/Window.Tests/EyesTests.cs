/*
 * Runs the window program's "eyes" case once, which writes three pictures, and compares single
 * pixels between them. The case prints named points, and CasePoints.Read turns them into pixel
 * positions. Each point's prefix (shut, open or part) tells which picture it belongs to. The first
 * two pictures are compared with each other, then the part-way one is held against both: like shut
 * inside the sphere, like open outside it.
 */
namespace Cenyuan.Window.Tests;

public sealed class EyesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("cenyuan-eyes-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void Open_eyes_show_the_spare_battery_on_the_kerb_and_turn_the_far_world_grey_and_dark_but_not_inside_the_sphere()
    {
        // The case receives its paths in the order shut, open, part way, so swapping two of them
        // would swap which picture is judged as which.
        var shut = Path.Combine(_folder, "shut.png");
        var open = Path.Combine(_folder, "open.png");
        var partWay = Path.Combine(_folder, "part.png");
        var result = WindowProcess.RunCase("eyes", shut, open, partWay);
        Assert.True(result.ExitCode == 0, result.ToString());
        // A zero exit code does not rule this message out, so the output is searched as well.
        Assert.DoesNotContain("does not compile", result.Output);
        var points = CasePoints.Read(result.Output);
        var shutShot = new PngPixels(shut);
        var openShot = new PngPixels(open);

        // The battery's cell is #4E7E92: blue well above red, only while the eyes are open.
        var hidden = shutShot[points["shut-battery"].X, points["shut-battery"].Y];
        Assert.True(hidden.B - hidden.R < 30, $"the battery shows with the eyes shut: ({hidden.R}, {hidden.G}, {hidden.B})");
        var seen = openShot[points["open-battery"].X, points["open-battery"].Y];
        // The cell's own colour has blue 146 and red 78, a gap of 68, so 40 leaves room for
        // lighting while staying clear of the 30 allowed when hidden.
        Assert.True(seen.B - seen.R > 40, $"the battery does not show with the eyes open: ({seen.R}, {seen.G}, {seen.B})");

        var before = shutShot[points["shut-corner"].X, points["shut-corner"].Y];
        var after = openShot[points["open-corner"].X, points["open-corner"].Y];
        // The three channels together must fall by more than 90, about 30 each: a grey of 120,
        // 120, 120 has to drop below a sum of 270.
        Assert.True(after.R + after.G + after.B < before.R + before.G + before.B - 90,
            $"the far world is not darker with the eyes open: ({before.R}, {before.G}, {before.B}) then ({after.R}, {after.G}, {after.B})");
        Assert.True(after.B >= after.R, $"the far world is not cold with the eyes open: ({after.R}, {after.G}, {after.B})");

        // The sphere held part way: the battery inside it stays hidden and the wall there as it
        // seems, while the far corner outside it is as grey as with the eyes open.
        var partShot = new PngPixels(partWay);
        var covered = partShot[points["part-battery"].X, points["part-battery"].Y];
        Assert.True(covered.B - covered.R < 30, $"the battery shows inside the sphere: ({covered.R}, {covered.G}, {covered.B})");
        var wall = shutShot[points["shut-near"].X, points["shut-near"].Y];
        var wallInside = partShot[points["part-near"].X, points["part-near"].Y];
        Assert.True(Math.Abs(wall.R - wallInside.R) + Math.Abs(wall.G - wallInside.G) + Math.Abs(wall.B - wallInside.B) < 20,
            $"the world inside the sphere is not as it seems: ({wall.R}, {wall.G}, {wall.B}) then ({wallInside.R}, {wallInside.G}, {wallInside.B})");
        var far = partShot[points["part-corner"].X, points["part-corner"].Y];
        Assert.True(Math.Abs(far.R - after.R) + Math.Abs(far.G - after.G) + Math.Abs(far.B - after.B) < 20,
            $"the far world outside the sphere is not as with the eyes open: ({after.R}, {after.G}, {after.B}) then ({far.R}, {far.G}, {far.B})");
    }
}
