/*
 * Damages JSON content files one at a time and checks that loading ends in a ContentException or
 * succeeds. The constructor builds a temporary content folder from the real files and the
 * fixtures, adds a generated Driver scene, and lists the JSON files as the corpus. One test proves
 * that the undamaged set loads, so that faults in the other come from the damage. The other
 * mutates a file, loads all scenes and templates with a new library, runs the result in a world,
 * and puts the original bytes back.
 */
namespace Cenyuan.Engine.Tests.Content;

/// <summary>
/// Damaged content of every kind ends in a content fault or loads; nothing else escapes the loader.
/// Here the fixtures and the real files engine types read whole (included texts and clip lists,
/// skeletons); the game's own scenes and templates are damaged in the game's tests, where its
/// component types are known.
/// </summary>
public sealed class CorruptionTests : IDisposable
{
    /// <summary>
    /// The rounds go through the corpus in turn, so a larger corpus means fewer mutations per file.
    /// </summary>
    private const int Rounds = 480;
    private readonly TempContent _content = new();
    /// <summary>
    /// Paths relative to the content root, in ordinal order.
    /// </summary>
    private readonly List<string> _corpus = [];

    public CorruptionTests()
    {
        // The order matters: fixtures overwrite real files of the same path, Driver lists the
        // skeletons already copied, and the corpus is gathered last so that it takes in the Driver
        // scene too.
        CopyTree(RealContent.Root, _content.Root, skip: ["scenes", "templates"]);
        CopyTree(Path.Combine(Path.GetDirectoryName(RealContent.Root)!, "tests", "Engine.Tests", "Content", "Fixtures"), _content.Root);
        _content
            .Write("audio/beep.wav", Sounds.Wave(8000, 1, 16, 800))
            .Write("scenes/Driver.scene.json", Driver());
        // The file system promises no order. Sorting keeps the pairing of round, file and random
        // damage the same from run to run, so a failing round can be repeated.
        foreach (var file in Directory.EnumerateFiles(_content.Root, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            _corpus.Add(ContentPath.ToContent(_content.Root, file));
    }

    public void Dispose() => _content.Dispose();

    [Fact]
    public void The_undamaged_fixtures_load_without_a_fault()
    {
        var library = _content.Open();
        Assert.Empty(library.ReadSceneFile("Fixture").Faults);
        Assert.Empty(library.ReadSceneFile("Driver").Faults);
        Assert.Empty(library.CheckTemplate("Fixture"));
        // These files are no scenes or templates and are reached through Driver's fields. If one
        // went missing from the corpus, it would silently no longer be damaged.
        Assert.Contains("texts/narration.json", _corpus);
        Assert.Contains("audio/narration/clips.json", _corpus);
        Assert.Contains("skeletons/cenyuan.skeleton.json", _corpus);
    }

    [Fact]
    public void Damaged_files_end_in_a_content_fault_or_load_and_never_in_another_exception()
    {
        // A fixed seed makes the damage repeatable as long as the corpus and the mutations stay
        // the same.
        var random = new Random(20240623);
        var outcomes = new Dictionary<string, int> { ["fault"] = 0, ["loaded"] = 0 };
        for (var round = 0; round < Rounds; round++)
        {
            var file = _corpus[round % _corpus.Count];
            var path = Path.Combine(_content.Root, file);
            var original = File.ReadAllBytes(path);
            var (damaged, what) = Mutation.Apply(original, random);
            File.WriteAllBytes(path, damaged);
            try
            {
                outcomes[LoadEverythingThatReads(file)]++;
            }
            catch (Exception e) when (e is not ContentException)
            {
                // Assert.Fail throws from here, and the finally block still restores the file.
                Assert.Fail($"round {round}, {file} {what}: {e}");
            }
            finally
            {
                // Without this, damage would pile up and a failure could not be traced to one
                // mutation.
                File.WriteAllBytes(path, original);
            }
        }
        // At least 241 of the 480 rounds must fault, so the test cannot pass on mutations that
        // mostly do no harm.
        Assert.True(outcomes["fault"] > Rounds / 2, $"only {outcomes["fault"]} of {Rounds} damaged files were faults");
    }

    /// <summary>Loads what reads the damaged file with a fresh library, and adopts what loads into a world.</summary>
    private string LoadEverythingThatReads(string file)
    {
        // A library of its own for the round keeps anything read before the damage out of the
        // result.
        var library = _content.Open();
        var faults = 0;
        using var host = new HeadlessHost();
        foreach (var scene in library.SceneNames)
        {
            try
            {
                // Adopting stands inside the try as well, so a ContentException there counts as a
                // fault like one from reading.
                foreach (var root in library.ReadScene(scene))
                    host.World.Adopt(root);
            }
            catch (ContentException)
            {
                faults++;
            }
        }
        foreach (var template in library.TemplateNames)
        {
            try
            {
                host.World.Instantiate(library.LoadTemplate(template));
            }
            catch (ContentException)
            {
                faults++;
            }
        }
        // Firing the events and then stepping the world brings out errors that loading alone would
        // not show. Objects without a Kinds component give null, which OfType drops.
        foreach (var kinds in host.World.RootObjects.Select(o => o.GetComponent<Kinds>()).OfType<Kinds>())
            kinds.onEvent?.Invoke();
        host.Step(1);
        Assert.NotNull(file);
        return faults > 0 ? "fault" : "loaded";
    }

    /// <summary>A scene that takes in every real JSON file that is not a scene or template, each into a field that fits it.</summary>
    private string Driver()
    {
        // One Kinds component per skeleton file, after the one that includes the texts and clips.
        // Two skeletons thus give three components.
        var skeletons = Directory.Exists(Path.Combine(_content.Root, "skeletons"))
            ? Directory.EnumerateFiles(Path.Combine(_content.Root, "skeletons"), "*.skeleton.json").Order(StringComparer.Ordinal)
                .Select(f => $$"""{ "type": "Kinds", "skeleton": "skeletons/{{Path.GetFileName(f)}}" }""")
            : [];
        var components = string.Join(",\n", skeletons.Prepend("""
            { "type": "Kinds", "texts": { "$include": "texts/narration.json" }, "clips": { "$include": "audio/narration/clips.json" } }
            """));
        return $$"""{ "objects": [ { "name": "Driver", "components": [ {{components}} ] } ] }""";
    }

    private static void CopyTree(string from, string to, string[]? skip = null)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(from, file);
            // The first folder of the relative path decides, so "scenes/A.scene.json" is skipped
            // but a "scenes" folder further down is copied. With no skip list the comparison is
            // null == true, which is false.
            if (skip?.Contains(relative.Split(Path.DirectorySeparatorChar)[0]) == true)
                continue;
            var target = Path.Combine(to, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }
}
