using Cenyuan.Engine;

namespace Cenyuan;

/// <summary>
/// Opens the content library and reads the first scene on another thread, while the log, the
/// settings and the window are being opened. The library is handed over whole: the main thread
/// only touches it after <see cref="Library"/> has waited for the reading to end. A first scene
/// that does not read cleanly is simply read again when it loads, so its faults are reported
/// there exactly as for any other load.
/// </summary>
internal sealed class ContentPreload
{
    private readonly Task<(ContentLibrary Library, IReadOnlyList<SceneObject>? Roots)> _reading;
    private readonly string _scene;
    private bool _rootsHandedOut;

    private ContentPreload(string contentRoot, string scene)
    {
        Root = contentRoot;
        _scene = scene;
        _reading = Task.Run(() =>
        {
            var library = ContentLibrary.Open(contentRoot, [Program.GameAssembly]);
            return (library, Read(library, scene));
        });
    }

    public static ContentPreload Start(string contentRoot, string scene) => new(contentRoot, scene);

    /// <summary>The content folder, as given (known without waiting).</summary>
    public string Root { get; }

    /// <summary>Waits for the reading; rethrows what opening the library threw.</summary>
    public ContentLibrary Library => _reading.GetAwaiter().GetResult().Library;

    /// <summary>Registers every scene; the first load of the first scene takes the objects already read.</summary>
    public void RegisterScenes(World world)
    {
        var (library, roots) = _reading.GetAwaiter().GetResult();
        library.RegisterScenes(world);
        if (roots is null || _rootsHandedOut)
            return;
        _rootsHandedOut = true;
        var unused = roots;
        world.Scenes.Register(_scene, () =>
        {
            var objects = unused ?? library.ReadScene(_scene);
            unused = null;
            return _ =>
            {
                foreach (var root in objects)
                    world.Adopt(root);
            };
        }, () => library.ReadScene(_scene));
    }

    private static IReadOnlyList<SceneObject>? Read(ContentLibrary library, string scene)
    {
        if (!library.SceneNames.Contains(scene, StringComparer.Ordinal))
            return null;
        try
        {
            return library.ReadScene(scene);
        }
        catch (Exception)
        {
            return null;
        }
    }
}
