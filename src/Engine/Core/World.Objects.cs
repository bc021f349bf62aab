using System.Numerics;

namespace Cenyuan.Engine;

public sealed partial class World
{
    private readonly List<SceneObject> _destroyQueue = [];
    private readonly List<Component> _componentDestroyQueue = [];
    private readonly TagIndex _tags = new();

    /// <summary>Creates an empty, active object under <paramref name="parent"/>, or at the root of the active scene.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null) => Adopt(new SceneObject(name), parent);

    /// <summary>
    /// Copies an object tree (a live object or a template's tree) under <paramref name="parent"/>,
    /// keeping its local position, rotation and scale. OnCreated and OnEnabled of the copy's active
    /// components run before this returns.
    /// </summary>
    public SceneObject Instantiate(SceneObject original, SceneObject? parent = null) => Adopt(ObjectCopier.CopyTree(original), parent);

    public SceneObject Instantiate(Template template, SceneObject? parent = null) => Adopt(template.TakeCopy(), parent);

    /// <summary>Copies an object tree to the root of the active scene, at a world position.</summary>
    public SceneObject Instantiate(SceneObject original, Vector3 position)
    {
        var copy = ObjectCopier.CopyTree(original);
        copy.Transform.LocalPosition = position;
        return Adopt(copy, null);
    }

    /// <summary>
    /// Takes a tree that belongs to no world (built by content or by code) into this world, without
    /// copying it, and runs its creation hooks.
    /// </summary>
    public SceneObject Adopt(SceneObject root, SceneObject? parent = null)
    {
        if (root.World is not null)
            throw new InvalidOperationException($"'{root.Name}' already belongs to a world.");
        if (root.Parent is not null)
            throw new InvalidOperationException($"'{root.Name}' is not the root of its tree.");
        ObjectsVersion++;
        if (parent is not null)
            root.Transform.SetParent(parent.Transform);
        JoinWorld(root);
        if (parent is null)
        {
            root.RootScene = Scenes.ActiveScene;
            Scenes.ActiveScene.Roots.Add(root);
        }
        root.RefreshActiveInHierarchy();
        Awaken(root);
        return root;
    }

    private void JoinWorld(SceneObject obj)
    {
        obj.World = this;
        _tags.Add(obj);
        foreach (var child in obj.Transform.Children)
            JoinWorld(child.SceneObject);
    }

    private void Awaken(SceneObject obj)
    {
        if (!obj.IsAlive)
            return;
        using (var components = new ListSnapshot<Component>(obj.Components))
        {
            for (var i = 0; i < components.Count; i++)
                RefreshRunning(components[i]);
        }
        using var children = new ListSnapshot<Transform>(obj.Transform.Children);
        for (var i = 0; i < children.Count; i++)
            Awaken(children[i].SceneObject);
    }

    /// <summary>
    /// Destroys an object and its children. They answer IsAlive == false at once and their
    /// sequences end; OnDisabled and OnDestroyed run and the objects leave the scene at the end of
    /// the frame.
    /// </summary>
    public void Destroy(SceneObject target)
    {
        if (!target.IsAlive || target.World != this)
            return;
        target.MarkDestroyed();
        ObjectsVersion++;
        Silence(target);
        _destroyQueue.Add(target);
    }

    /// <summary>Removes one component at the end of the frame; it answers IsAlive == false at once.</summary>
    public void Destroy(Component target)
    {
        if (target.IsRemoved || target.SceneObject.World != this)
            return;
        target.IsRemoved = true;
        ObjectsVersion++;
        target.IsTicking = false;
        target.StopAllSequences();
        _componentDestroyQueue.Add(target);
    }

    /// <summary>Keeps an object's whole tree (from its root) across scene loads.</summary>
    public void KeepAcrossLoads(SceneObject target)
    {
        var root = target.Root;
        if (root.World != this || root.RootScene == Scenes.KeptScene)
            return;
        ObjectsVersion++;
        root.RootScene?.Roots.Remove(root);
        root.RootScene = Scenes.KeptScene;
        Scenes.KeptScene.Roots.Add(root);
    }

    /// <summary>The first active, living object with the tag: the active scene first, then the kept objects.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        // Most tags are carried by one object or none: those are answered from the index.
        if (_tags.TryFindSole(tag, Scenes.ActiveScene, Scenes.KeptScene, out var sole))
            return sole;
        var match = new TagMatch(tag);
        return FindObject(ref match);
    }

    public SceneObject? FindByName(string name)
    {
        var match = new NameMatch(name);
        return FindObject(ref match);
    }

    /// <summary>The first component of a type on an active, living object, searched like <see cref="FindWithTag"/>.</summary>
    public T? FindFirst<T>() where T : class
    {
        var match = new ComponentMatch<T>();
        FindObject(ref match);
        return match.Found;
    }

    /// <summary>All root objects of the active scene, then those kept across loads.</summary>
    public IEnumerable<SceneObject> RootObjects => Scenes.ActiveScene.Roots.Concat(Scenes.KeptScene.Roots);

    private SceneObject? FindObject<TMatch>(ref TMatch match) where TMatch : struct, IObjectMatch
    {
        foreach (var root in Scenes.ActiveScene.Roots)
        {
            var found = FindIn(root, ref match);
            if (found is not null)
                return found;
        }
        foreach (var root in Scenes.KeptScene.Roots)
        {
            var found = FindIn(root, ref match);
            if (found is not null)
                return found;
        }
        return null;
    }

    private static SceneObject? FindIn<TMatch>(SceneObject obj, ref TMatch match) where TMatch : struct, IObjectMatch
    {
        if (!obj.IsAlive || !obj.ActiveInHierarchy)
            return null;
        if (match.Matches(obj))
            return obj;
        foreach (var child in obj.Transform.Children)
        {
            var found = FindIn(child.SceneObject, ref match);
            if (found is not null)
                return found;
        }
        return null;
    }

    private interface IObjectMatch
    {
        bool Matches(SceneObject obj);
    }

    private readonly struct TagMatch(string tag) : IObjectMatch
    {
        public bool Matches(SceneObject obj) => obj.Tag == tag;
    }

    private readonly struct NameMatch(string name) : IObjectMatch
    {
        public bool Matches(SceneObject obj) => obj.Name == name;
    }

    private struct ComponentMatch<T> : IObjectMatch where T : class
    {
        public T? Found;

        public bool Matches(SceneObject obj) => (Found = obj.GetComponent<T>()) is not null;
    }

    /// <summary>
    /// Goes up when an object changes parent; systems that cache a tree (the user interface) also
    /// raise it when their own parts appear or go, so one number tells them to rebuild.
    /// </summary>
    internal int HierarchyVersion { get; private set; }

    internal void NoteHierarchyChanged() => HierarchyVersion++;

    /// <summary>
    /// Goes up whenever what <see cref="FindWithTag"/>, <see cref="FindByName"/> or
    /// <see cref="FindFirst{T}"/> answer could change: an object made, destroyed, activated or
    /// deactivated, renamed, retagged or moved in the tree, a component added or removed, a scene
    /// loaded. A search that found nothing need not be repeated while it stays the same.
    /// </summary>
    public int ObjectsVersion { get; private set; }

    internal void NoteObjectsChanged() => ObjectsVersion++;

    internal void OnRetagged(SceneObject obj, string formerTag)
    {
        ObjectsVersion++;
        _tags.Retag(obj, formerTag);
    }

    /// <summary>
    /// Goes up when a component starts or stops running or an object changes layer. With
    /// <see cref="ObjectsVersion"/> it tells a walk that keeps the running components of the tree
    /// with their layers (the frame builder's) when to walk again.
    /// </summary>
    internal int RunningVersion { get; private set; }

    internal void NoteRunningChanged() => RunningVersion++;

    internal void OnRootChanged(SceneObject obj, Scene? formerScene)
    {
        HierarchyVersion++;
        ObjectsVersion++;
        if (obj.Parent is not null)
        {
            obj.RootScene?.Roots.Remove(obj);
            obj.RootScene = null;
        }
        else if (obj.RootScene is null)
        {
            obj.RootScene = formerScene ?? Scenes.ActiveScene;
            obj.RootScene.Roots.Add(obj);
        }
    }

    private static void Silence(SceneObject obj)
    {
        foreach (var component in obj.Components)
        {
            component.IsTicking = false;
            component.StopAllSequences();
        }
        foreach (var child in obj.Transform.Children)
            Silence(child.SceneObject);
    }

    /// <summary>Destroys every root object of a scene and removes them now (a scene load).</summary>
    internal void RemoveSceneObjects(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray())
            Destroy(root);
        RemoveDestroyed();
    }

    /// <summary>The end of the frame: destroyed objects and components run their last hooks and leave.</summary>
    internal void RemoveDestroyed()
    {
        // Hooks may destroy more; both queues are drained in order until empty.
        var objects = 0;
        var components = 0;
        while (components < _componentDestroyQueue.Count || objects < _destroyQueue.Count)
        {
            if (components < _componentDestroyQueue.Count)
            {
                var component = _componentDestroyQueue[components++];
                Retire(component);
                component.SceneObject.RemoveComponent(component);
                continue;
            }
            var obj = _destroyQueue[objects++];
            RetireTree(obj);
            obj.RootScene?.Roots.Remove(obj);
            obj.RootScene = null;
            obj.Transform.DetachFromParent();
        }
        _componentDestroyQueue.Clear();
        _destroyQueue.Clear();
    }

    private void RetireTree(SceneObject obj)
    {
        _tags.Remove(obj);
        using (var children = new ListSnapshot<Transform>(obj.Transform.Children))
        {
            for (var i = 0; i < children.Count; i++)
                RetireTree(children[i].SceneObject);
        }
        using var components = new ListSnapshot<Component>(obj.Components);
        for (var i = 0; i < components.Count; i++)
            Retire(components[i]);
    }

    private void Retire(Component component)
    {
        if (component.IsRetired)
            return;
        component.IsRetired = true;
        if (component.IsRunning)
        {
            component.IsRunning = false;
            Invoke(component, ComponentHooks.Disabled);
        }
        if (component.IsCreated)
            Invoke(component, ComponentHooks.Destroyed);
        component.IsRemoved = true;
        _listsNeedCompaction = true;
    }
}
