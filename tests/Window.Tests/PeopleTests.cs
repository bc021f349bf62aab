/*
 * Runs the "people" window case once in a child process and judges the pictures it leaves in a
 * temporary folder. A shot comes as a picture, a "-hidden" twin and a ".box" text file; Box reads
 * the rectangle from the text and Differing counts the pixels in it that two pictures do not
 * share. The tree is judged by comparing two hidden pictures, the talk picture by counting
 * near-white pixels. The exit code is checked first, since the later steps read files that the
 * case must have written.
 */
using System.Globalization;
using Cenyuan.Window.Tests.Cases;

namespace Cenyuan.Window.Tests;

public class PeopleTests
{
    [WindowFact]
    public void Every_person_of_the_town_is_drawn_where_they_stand_the_girls_tree_appears_and_the_talk_shows_the_partners_picture()
    {
        var folder = Directory.CreateTempSubdirectory("cenyuan-people-").FullName;
        try
        {
            var result = WindowProcess.RunCase("people", folder);
            Assert.True(result.ExitCode == 0, result.ToString());

            var faults = new List<string>();
            foreach (var (shot, _, _) in PeopleCase.Shots)
            {
                var box = Box(folder, shot);
                // The background is the same in both pictures and cancels out, so only what the
                // hidden picture lacks is counted.
                var changed = Differing(new PngPixels(Path.Combine(folder, shot + ".png")), new PngPixels(Path.Combine(folder, shot + "-hidden.png")), box);
                // A child is about 30 by 90 pixels here, the changed girl's grey is near the wall's behind
                // her, and the counter hides the owner's legs.
                if (changed < 700)
                    faults.Add($"{shot}: {changed} pixels drawn in its box {box}");
            }
            // Faults are gathered first, so one run names every shot that fails.
            Assert.Empty(faults);

            // The same place before and after the girl changes: the tree's trunk stands in the pit only after.
            var tree = Box(folder, PeopleCase.TreeBox);
            Assert.True(Differing(new PngPixels(Path.Combine(folder, "girl_changed-hidden.png")), new PngPixels(Path.Combine(folder, "girl-hidden.png")), tree) > 1500, "no tree");

            // The owner's portrait: his white cap in the picture's upper half.
            var (x0, y0, x1, y1) = Box(folder, PeopleCase.TalkShot);
            var talk = new PngPixels(Path.Combine(folder, PeopleCase.TalkShot + ".png"));
            var cap = 0;
            for (var y = y0; y < (y0 + y1) / 2; y++)
            {
                for (var x = x0; x < x1; x++)
                    cap += talk[x, y] is { R: > 225, G: > 220, B: > 210 } ? 1 : 0;
            }
            Assert.True(cap > 2000, $"{cap} pixels of the owner's cap in the talk panel's picture");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (int X0, int Y0, int X1, int Y1) Box(string folder, string name)
    {
        var v = File.ReadAllText(Path.Combine(folder, name + ".box")).Split(' ').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        // The box is cut to the window, so a left edge of -5 becomes 0 and no pixel outside the
        // picture is read. The right and bottom edges are exclusive in the loops.
        return (Math.Max(0, v[0]), Math.Max(0, v[1]), Math.Min(PeopleCase.WindowWidth, v[2]), Math.Min(PeopleCase.WindowHeight, v[3]));
    }

    private static int Differing(PngPixels a, PngPixels b, (int X0, int Y0, int X1, int Y1) box)
    {
        var count = 0;
        for (var y = box.Y0; y < box.Y1; y++)
        {
            for (var x = box.X0; x < box.X1; x++)
            {
                var (p, q) = (a[x, y], b[x, y]);
                // The three channel differences are added: 8 + 8 + 8 = 24 still counts as equal, 9
                // + 8 + 8 = 25 as different.
                count += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 24 ? 1 : 0;
            }
        }
        return count;
    }
}
