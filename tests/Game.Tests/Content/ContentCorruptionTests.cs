using Cenyuan.Engine;
using Cenyuan.Engine.Tests.Content;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Content;

/// <summary>
/// Every real content file, damaged a few hundred times with a seeded random source and read with
/// the game's component types, so the damage reaches the game components' fields: the loader
/// ends in a content fault or loads (and what loads runs a frame); nothing else escapes.
/// </summary>
public sealed class ContentCorruptionTests : IDisposable
{
    private const int Rounds = 600;
    private const string Driver = "CorruptionDriver";
    private readonly string _root = Directory.CreateTempSubdirectory("cenyuan-corruption-").FullName;
    private readonly List<string> _corpus = [];

    public ContentCorruptionTests()
    {
        RealContent.CopyTo(_root);
        foreach (var file in Directory.EnumerateFiles(_root, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            _corpus.Add(Path.GetRelativePath(_root, file).Replace(Path.DirectorySeparatorChar, '/'));
        File.WriteAllText(Path.Combine(_root, "scenes", Driver + ".scene.json"), DriverScene());
    }

    public void Dispose()
    {
        KeptValues.ResetAll();
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void The_undamaged_content_loads_without_a_fault_and_every_file_is_read()
    {
        foreach (var file in _corpus)
        {
            var (faults, _) = Load(EntriesReading(file));
            Assert.True(faults.Count == 0, $"{file}: {string.Join("; ", faults)}");
        }
        Assert.Contains("templates/Level1.template.json", _corpus);
        Assert.Contains("texts/narration.json", _corpus);
        Assert.Contains("skeletons/robot.skeleton.json", _corpus);
    }

    [Fact]
    public void Damaged_files_end_in_a_content_fault_or_load_and_never_in_another_exception()
    {
        var random = new Random(20240917);
        var entries = _corpus.ToDictionary(file => file, EntriesReading);
        var faults = 0;
        var parsed = 0;
        var fieldFaults = 0;
        for (var round = 0; round < Rounds; round++)
        {
            var file = _corpus[round % _corpus.Count];
            var path = Path.Combine(_root, file);
            var original = File.ReadAllBytes(path);
            var (damaged, what) = Mutation.Apply(original, random);
            File.WriteAllBytes(path, damaged);
            try
            {
                var (found, _) = Load(entries[file]);
                faults += found.Count > 0 ? 1 : 0;
                parsed += found.Any(f => f.Message.StartsWith("malformed JSON", StringComparison.Ordinal)) ? 0 : 1;
                fieldFaults += found.Any(f => !f.Message.StartsWith("malformed JSON", StringComparison.Ordinal)) ? 1 : 0;
            }
            catch (Exception e) when (e is not ContentException)
            {
                Assert.Fail($"round {round}, {file} {what}: {e}");
            }
            finally
            {
                File.WriteAllBytes(path, original);
            }
        }
        Assert.True(faults > Rounds / 2, $"only {faults} of {Rounds} damaged files were faults");
        // Damage that still parses must reach the game components' fields, not stop at the syntax.
        // Measured over the damage that parsed: most damage breaks the syntax, and how much of it
        // does moves with every content file added to the corpus.
        Assert.True(fieldFaults > parsed / 3, $"only {fieldFaults} of the {parsed} damaged files that still parsed reached a fault past the JSON syntax");
    }

    /// <summary>
    /// The scenes and templates that read a file: a scene or template itself, else those whose
    /// text names it (an included file, a skeleton); the driver scene names every skeleton.
    /// </summary>
    private List<(string Name, bool IsScene)> EntriesReading(string file)
    {
        if (NameIn(file, "scenes/", ".scene.json") is { } scene)
            return [(scene, true)];
        if (NameIn(file, "templates/", ".template.json") is { } template)
            return [(template, false)];
        var readers = new List<(string, bool)>();
        foreach (var other in Directory.EnumerateFiles(Path.Combine(_root, "scenes"), "*.scene.json").Concat(Directory.EnumerateFiles(Path.Combine(_root, "templates"), "*.template.json")).Order(StringComparer.Ordinal))
        {
            if (!File.ReadAllText(other).Contains($"\"{file}\"", StringComparison.Ordinal))
                continue;
            var relative = Path.GetRelativePath(_root, other).Replace(Path.DirectorySeparatorChar, '/');
            readers.Add(NameIn(relative, "scenes/", ".scene.json") is { } name ? (name, true) : (NameIn(relative, "templates/", ".template.json")!, false));
        }
        Assert.True(readers.Count > 0, $"nothing reads {file}: the test cannot damage it");
        return readers;
    }

    private static string? NameIn(string file, string folder, string suffix) =>
        file.StartsWith(folder, StringComparison.Ordinal) && file.EndsWith(suffix, StringComparison.Ordinal) ? file[folder.Length..^suffix.Length] : null;

    /// <summary>Reads the entries with a fresh library, puts what loads into a fresh world and runs one frame.</summary>
    private (List<ContentException> Faults, int Loaded) Load(IEnumerable<(string Name, bool IsScene)> entries)
    {
        KeptValues.ResetAll();
        var library = ContentLibrary.Open(_root, [typeof(GameManager).Assembly]);
        var faults = new List<ContentException>();
        var loaded = 0;
        using var host = new HeadlessHost();
        foreach (var (name, isScene) in entries)
        {
            try
            {
                if (isScene)
                {
                    foreach (var root in library.ReadScene(name))
                        host.World.Adopt(root);
                }
                else
                {
                    host.World.Instantiate(library.LoadTemplate(name));
                }
                loaded++;
            }
            catch (ContentException e)
            {
                faults.Add(e);
            }
        }
        host.Step(1);
        return (faults, loaded);
    }

    /// <summary>A scene showing every skeleton file, so skeletons no scene or template names are read too.</summary>
    private string DriverScene()
    {
        var skeletons = _corpus.Where(f => f.StartsWith("skeletons/", StringComparison.Ordinal))
            .Select(f => $$"""{ "name": "{{f}}", "components": [ { "type": "SkeletonAnimator", "SkeletonData": "{{f}}" } ] }""");
        return $$"""{ "objects": [ {{string.Join(",\n", skeletons)}} ] }""";
    }
}
