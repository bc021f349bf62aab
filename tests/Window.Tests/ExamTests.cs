using Cenyuan.Window.Tests.Cases;

namespace Cenyuan.Window.Tests;

public class ExamTests
{
    [WindowFact]
    public void The_robot_stands_in_the_classroom_the_sheet_scrolls_with_its_ticks_and_the_score_stamp_pops_over_it()
    {
        var folder = Directory.CreateTempSubdirectory("cenyuan-exam-").FullName;
        try
        {
            var robotPath = Path.Combine(folder, "robot.png");
            var sheetPath = Path.Combine(folder, "sheet.png");
            var scorePath = Path.Combine(folder, "score.png");
            var result = WindowProcess.RunCase("exam", robotPath, sheetPath, scorePath);
            Assert.True(result.ExitCode == 0, result.ToString());
            var robot = new PngPixels(robotPath);
            var sheet = new PngPixels(sheetPath);
            var score = new PngPixels(scorePath);

            // The robot's mint eyes, above the classroom floor (its top at canvas y 876).
            Assert.True(Count(robot, 0, 0, 1920, 876, IsRobotEye) > 20, "the robot's eyes are not drawn");
            Assert.Equal(0, Count(robot, 0, 876, 1920, 1080, IsRobotEye));

            // The sheet scrolled part way: its first answers near the top, box 1 ticked in red, box 2 not;
            // paper down the middle of the screen, the dimmed classroom at the sides.
            Assert.True(Count(sheet, 430, 190, 560, 300, IsInk) > 100, "no tick in the first box");
            Assert.Equal(0, Count(sheet, 1010, 190, 1140, 300, IsInk));
            Assert.True(Count(sheet, 340, 700, 400, 760, IsPaper) > 1500, "no paper in the middle");
            Assert.Equal(0, Count(sheet, 0, 700, 300, 760, IsPaper));

            // Sent with every answer right: the stamp's red over the middle of the sheet, where the sheet had none.
            Assert.Equal(0, Count(sheet, 700, 380, 900, 700, IsInk));
            Assert.True(Count(score, 700, 380, 900, 700, IsInk) > 300, "no score stamp in the middle");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static bool IsRobotEye(Raylib_cs.Color c) => Math.Abs(c.R - 0x9E) < 16 && Math.Abs(c.G - 0xD8) < 16 && Math.Abs(c.B - 0xC8) < 16;

    private static bool IsInk(Raylib_cs.Color c) => c.R > 140 && c.G < 100 && c.B < 100;

    private static bool IsPaper(Raylib_cs.Color c) => c.R > 215 && c.G > 210 && c.B > 195;

    private static int Count(PngPixels pixels, float x0, float y0, float x1, float y1, Func<Raylib_cs.Color, bool> match)
    {
        var count = 0;
        for (var y = Window(y0); y < Window(y1); y++)
        {
            for (var x = Window(x0); x < Window(x1); x++)
                count += match(pixels[x, y]) ? 1 : 0;
        }
        return count;
    }

    /// <summary>The case's window shows the canvas at two thirds of its size, with no bars.</summary>
    private static int Window(float canvas) => (int)MathF.Round(canvas * ExamCase.WindowWidth / 1920f);
}
