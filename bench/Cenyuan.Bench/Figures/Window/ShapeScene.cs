using System.Globalization;
using System.Numerics;
using System.Text;

namespace Cenyuan.Bench;

/// <summary>
/// A scene of 1,000 rectangles in a 40 by 25 grid filling a camera's view, written as content for
/// the game's executable; the bare program draws the same grid with raylib's own rectangles.
/// </summary>
internal static class ShapeScene
{
    public const string Name = "Shapes1000";
    public const int Count = Columns * Rows;

    private const int Columns = 40;
    private const int Rows = 25;
    private const float ViewHeight = 10.8f;
    private const float ViewWidth = 19.2f;

    /// <summary>A copy of the content folder with the shape scene added, for the executable's --content.</summary>
    public static string WriteContent(string folder)
    {
        CopyFolder(Repository.Path("content"), folder);
        var scenes = Path.Combine(folder, "scenes");
        Directory.CreateDirectory(scenes);
        File.WriteAllText(Path.Combine(scenes, Name + ".scene.json"), Json());
        return folder;
    }

    private static string Json()
    {
        var cell = new Vector2(ViewWidth / Columns, ViewHeight / Rows);
        var size = cell * 0.92f;
        var json = new StringBuilder();
        json.Append("{\"objects\":[{\"name\":\"Camera\",\"components\":[{\"type\":\"Camera\",\"OrthographicSize\":")
            .Append(Invariant(ViewHeight / 2)).Append("}]}");
        for (var i = 0; i < Count; i++)
        {
            var x = -ViewWidth / 2 + (i % Columns + 0.5f) * cell.X;
            var y = ViewHeight / 2 - (i / Columns + 0.5f) * cell.Y;
            var red = (40 + i % 200).ToString("X2", CultureInfo.InvariantCulture);
            json.Append(CultureInfo.InvariantCulture, $",{{\"name\":\"Shape\",\"transform\":{{\"position\":[{Invariant(x)},{Invariant(y)}]}},")
                .Append(CultureInfo.InvariantCulture, $"\"components\":[{{\"type\":\"ShapeRenderer\",\"Size\":[{Invariant(size.X)},{Invariant(size.Y)}],\"Color\":\"#{red}5AA0\"}}]}}");
        }
        return json.Append("]}").ToString();
    }

    internal static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
        foreach (var folder in Directory.EnumerateDirectories(from))
            CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
    }

    private static string Invariant(float value) => value.ToString("0.####", CultureInfo.InvariantCulture);
}
