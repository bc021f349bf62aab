using System.Reflection;

namespace Cenyuan.Engine;

/// <summary>
/// The content under one content root: scenes (<c>scenes/NAME.scene.json</c>), templates
/// (<c>templates/NAME.template.json</c>), included JSON files and assets. Templates, included
/// files and assets are read once and kept; a scene's file is read again on each load.
/// Not thread-safe: use it from the main thread.
/// </summary>
public sealed partial class ContentLibrary
{
    private const string ScenesFolder = "scenes";
    private const string TemplatesFolder = "templates";
    private const string SceneSuffix = ".scene.json";
    private const string TemplateSuffix = ".template.json";

    private ContentLibrary(string root, ContentTypes types)
    {
        Root = root;
        Types = types;
    }

    /// <summary>The content folder's full path.</summary>
    public string Root { get; }

    internal ContentTypes Types { get; }

    /// <summary>
    /// Opens a content root. Component types are looked up in the engine and in
    /// <paramref name="typeAssemblies"/> (the game's assembly). Throws
    /// <see cref="DirectoryNotFoundException"/> when the folder does not exist.
    /// </summary>
    public static ContentLibrary Open(string root, IEnumerable<Assembly> typeAssemblies)
    {
        if (!Directory.Exists(root))
            throw new DirectoryNotFoundException($"The content folder \"{root}\" does not exist.");
        return new ContentLibrary(ContentPath.RealFolder(root), new ContentTypes(typeAssemblies));
    }

    /// <summary>
    /// Finds the content root for a program in <paramref name="startFolder"/>: a "content" folder
    /// next to it or in the nearest folder above it. Null when there is none.
    /// </summary>
    public static string? FindRoot(string startFolder)
    {
        for (var folder = new DirectoryInfo(Path.GetFullPath(startFolder)); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "content");
            if (Directory.Exists(candidate))
                return candidate;
        }
        return null;
    }

    /// <summary>The names of the scene files, sorted.</summary>
    public IReadOnlyList<string> SceneNames => NamesIn(ScenesFolder, SceneSuffix);

    /// <summary>The names of the template files, sorted.</summary>
    public IReadOnlyList<string> TemplateNames => NamesIn(TemplatesFolder, TemplateSuffix);

    /// <summary>
    /// Registers every scene file with <paramref name="world"/>'s scenes. Loading one reads and
    /// checks its file (a fault leaves the running scene in place); its objects are then created
    /// in file order, each tree's creation hooks running as it is adopted. Each can also be read
    /// without loading (<see cref="Scenes.Read"/>).
    /// </summary>
    public void RegisterScenes(World world)
    {
        foreach (var name in SceneNames)
        {
            world.Scenes.Register(name, () =>
            {
                var roots = ReadScene(name);
                return _ =>
                {
                    foreach (var root in roots)
                        world.Adopt(root);
                    ReadHeadersAside();
                };
            }, () => ReadScene(name));
        }
    }

    /// <summary>
    /// Reads a scene into root objects that belong to no world yet, in file order. Throws
    /// <see cref="ContentException"/> (the first fault, with its file and line) when the scene or
    /// anything it refers to has a fault.
    /// </summary>
    public IReadOnlyList<SceneObject> ReadScene(string name)
    {
        var (roots, faults) = ReadSceneFile(name);
        ThrowFirst(faults);
        return roots;
    }

    /// <summary>A template by name; throws <see cref="ContentException"/> when it cannot load.</summary>
    public Template LoadTemplate(string name)
    {
        var template = FindTemplate(name, out var problem);
        if (template is null)
            throw _failedTemplates.TryGetValue(name, out var faults) ? WithMore(faults) : new ContentException(problem!);
        return template;
    }

    /// <summary>An asset by its path under the content root, loaded once; throws <see cref="ContentException"/>.</summary>
    public T LoadAsset<T>(string path) where T : class, IAsset
    {
        var asset = FindAsset(typeof(T), path, null, out var problem) ?? throw new ContentException(problem!);
        // A sound or picture a read found waits for its first use to read its headers: asked for by path, it is used.
        if ((asset as IHeadersReadLater)?.Fault is { } fault)
            throw new ContentException(fault.Message);
        return (T)asset;
    }

    private static void ThrowFirst(IReadOnlyList<ContentException> faults)
    {
        if (faults.Count > 0)
            throw WithMore(faults);
    }

    private static ContentException WithMore(IReadOnlyList<ContentException> faults)
    {
        var first = faults[0];
        if (faults.Count == 1)
            return first;
        var more = faults.Count == 2 ? "1 more fault" : $"{faults.Count - 1} more faults";
        return new ContentException($"{first.Message} (and {more}: the content check lists them all)", first.File, first.Line, first.Column);
    }

    private IReadOnlyList<string> NamesIn(string folder, string suffix)
    {
        var path = Path.Combine(Root, folder);
        if (!Directory.Exists(path))
            return [];
        return [.. Directory.EnumerateFiles(path, "*" + suffix)
            .Select(f => Path.GetFileName(f)[..^suffix.Length])
            .Order(StringComparer.Ordinal)];
    }
}
