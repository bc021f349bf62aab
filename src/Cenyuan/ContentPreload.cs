using System.Reflection;
using Cenyuan.Engine;

namespace Cenyuan;

/// <summary>
/// Opens the content library and reads the first scene on another thread, while the log, the
/// settings and the window are being opened. The library is handed over whole: the main thread
/// only touches it after <see cref="Library"/> has waited for the reading to end. A first scene
/// that does not read cleanly is simply read again when it loads, so its faults are reported
/// there exactly as for any other load. The templates that the first scene's components name are
/// copied ahead too (the level's start copies them all at once); after the first frame the copies
/// nothing took are dropped.
/// </summary>
internal sealed class ContentPreload
{
    private readonly Task<Reading> _reading;
    private readonly string _scene;
    private bool _rootsHandedOut;

    private ContentPreload(string contentRoot, string scene)
    {
        Root = contentRoot;
        _scene = scene;
        // A thread of its own: the reading starts without waiting for the thread pool to start.
        _reading = Task.Factory.StartNew(() =>
        {
            var library = ContentLibrary.Open(contentRoot, [Program.GameAssembly]);
            var roots = Read(library, scene);
            return new Reading(library, roots, roots is null ? [] : CopyNamedTemplates(roots));
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    public static ContentPreload Start(string contentRoot, string scene) => new(contentRoot, scene);

    /// <summary>The content folder, as given (known without waiting).</summary>
    public string Root { get; }

    /// <summary>The reading, for work that waits for it to end without taking what it read.</summary>
    public Task Finished => _reading;

    /// <summary>Waits for the reading; rethrows what opening the library threw.</summary>
    public ContentLibrary Library => _reading.GetAwaiter().GetResult().Library;

    /// <summary>Registers every scene; the first load of the first scene takes the objects already read.</summary>
    public void RegisterScenes(World world)
    {
        var (library, roots, _) = _reading.GetAwaiter().GetResult();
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
                library.ReadHeadersAside();
            };
        }, () => library.ReadScene(_scene));
    }

    /// <summary>Drops the copies made ahead that the first frame did not take.</summary>
    public void ForgetUnusedCopies()
    {
        foreach (var template in _reading.GetAwaiter().GetResult().Copied)
            template.ForgetPreparedCopy();
    }

    /// <summary>
    /// Copies ahead each template that a component of the scene holds in a field of its own. A
    /// template that cannot be copied fails again when the level copies it, and is reported there.
    /// </summary>
    private static List<Template> CopyNamedTemplates(IReadOnlyList<SceneObject> roots)
    {
        var components = new List<Component>();
        foreach (var root in roots)
            root.GetComponentsInChildren(components, includeInactive: true);
        var copied = new List<Template>();
        try
        {
            foreach (var component in components)
            {
                foreach (var field in component.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
                {
                    if (field.FieldType != typeof(Template) || field.GetValue(component) is not Template template || copied.Contains(template))
                        continue;
                    copied.Add(template);
                    template.PrepareCopy();
                }
            }
        }
        catch (Exception)
        {
            foreach (var template in copied)
                template.ForgetPreparedCopy();
            return [];
        }
        return copied;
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

    /// <summary>What the reading hands over; a class, so its task needs no code compiled for it at start-up (a task of a struct does, on the main thread).</summary>
    private sealed record Reading(ContentLibrary Library, IReadOnlyList<SceneObject>? Roots, List<Template> Copied);
}
