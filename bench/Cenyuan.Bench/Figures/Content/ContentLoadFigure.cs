using System.Reflection;
using System.Text.Json;
using Cenyuan.Engine;

namespace Cenyuan.Bench;

/// <summary>
/// Reading the level scene, with every template, included file and asset it needs, from a freshly
/// opened content library (so nothing is cached), against JsonDocument.Parse of the bytes of every
/// JSON file that read parses (the scene, its templates and includes, and JSON assets such as
/// skeletons).
/// </summary>
internal sealed class ContentLoadFigure : IFigure
{
    private const string Scene = "Level1";
    private const double GoalRatio = 3;

    // Content files may carry comments and trailing commas.
    private static readonly JsonDocumentOptions _jsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public string Name => "content load, Level1 + templates";

    public string Goal => "<= 3x";

    public IEnumerable<Row> Measure()
    {
        var root = Repository.Path("content");
        if (!File.Exists(Path.Combine(root, "scenes", Scene + ".scene.json")))
        {
            yield return Row.NotMeasured(Name, Goal, $"content/scenes/{Scene}.scene.json is not on main");
            yield break;
        }
        Assembly[] game = [typeof(Cenyuan.Game.GameManager).Assembly];
        var files = FilesRead(ContentLibrary.Open(root, game), root);
        var (load, parse) = Bench.Measure.SideBySide(
            () => ContentLibrary.Open(root, game).ReadScene(Scene),
            () =>
            {
                foreach (var file in files)
                {
                    using var document = JsonDocument.Parse(File.ReadAllBytes(file), _jsonOptions);
                }
            });
        var ratio = load / parse;
        yield return new Row(Name, Format.Millis(load), $"{Format.Millis(parse)} JsonDocument ({files.Count} files)", Format.Ratio(ratio), Goal, Verdict.Of(ratio <= GoalRatio));
    }

    /// <summary>The scene file and every JSON file that reading it made the library read.</summary>
    private static List<string> FilesRead(ContentLibrary library, string root)
    {
        library.ReadScene(Scene);
        return
        [
            Path.Combine(root, "scenes", Scene + ".scene.json"),
            .. library.FilesRead.Where(f => f.EndsWith(".json", StringComparison.Ordinal)).Select(f => Path.Combine(root, f)),
        ];
    }
}
