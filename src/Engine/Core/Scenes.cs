namespace Cenyuan.Engine;

/// <summary>
/// Scenes by name. <see cref="Load"/> only asks: the load completes at the start of the next
/// frame, when every object that is not kept across loads is removed, the new scene's objects are
/// created (their OnCreated and OnEnabled run), and then <see cref="Component.OnSceneLoaded"/> runs,
/// before any of the new components starts.
/// </summary>
public sealed class Scenes
{
    private readonly World _world;
    private readonly Dictionary<string, Func<Action<Scene>>> _sources = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<IReadOnlyList<SceneObject>>> _readers = new(StringComparer.Ordinal);
    private string? _pending;

    internal Scenes(World world)
    {
        _world = world;
        ActiveScene = new Scene("");
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects marked to survive scene loads.</summary>
    public Scene KeptScene { get; } = new("(kept)");

    /// <summary>
    /// Registers a scene. <paramref name="prepare"/> reads and checks the scene (it may throw a
    /// <see cref="ContentException"/>, which leaves the running scene in place) and returns what
    /// creates its objects. <paramref name="read"/>, when given, reads the scene's objects as a load
    /// would make them, for <see cref="Read"/>; a scene registered again without one can no longer be read.
    /// </summary>
    public void Register(string name, Func<Action<Scene>> prepare, Func<IReadOnlyList<SceneObject>>? read = null)
    {
        _sources[name] = prepare;
        if (read is null)
            _readers.Remove(name);
        else
            _readers[name] = read;
    }

    /// <summary>
    /// The objects of a registered scene, read afresh without loading it, to look at what it holds
    /// (the endings a level can give): they belong to no world and run no hooks. Null when no scene
    /// of that name can be read; throws <see cref="ContentException"/> as its load would.
    /// </summary>
    public IReadOnlyList<SceneObject>? Read(string name) => _readers.TryGetValue(name, out var read) ? read() : null;

    public bool IsRegistered(string name) => _sources.ContainsKey(name);

    public void Load(string name)
    {
        if (!_sources.ContainsKey(name))
        {
            _world.Log.Error("Scene \"{0}\" cannot load: no scene of that name exists.", name);
            return;
        }
        _pending = name;
    }

    public bool IsLoadPending => _pending is not null;

    internal void FinishPendingLoad()
    {
        if (_pending is not { } name)
            return;
        _pending = null;
        Action<Scene> populate;
        try
        {
            populate = _sources[name]();
        }
        catch (ContentException e)
        {
            _world.Log.Error("Scene \"{0}\" cannot load: {1}", name, e.ToString());
            return;
        }
        _world.RemoveSceneObjects(ActiveScene);
        var scene = new Scene(name);
        ActiveScene = scene;
        _world.NoteObjectsChanged();
        try
        {
            populate(scene);
        }
        catch (Exception e)
        {
            _world.Log.Error("Scene \"{0}\" failed while its objects were created: {1}", name, e);
        }
        _world.Log.Info("Scene \"{0}\" loaded.", name);
        _world.SendSceneLoaded(scene);
    }
}
