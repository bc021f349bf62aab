namespace Cenyuan.Engine;

/// <summary>
/// An object of a scene: name, tag, layer, active flag, transform, components and children.
/// An object made with the public constructor belongs to no world: it is a template tree that
/// runs no hooks until a world copies or adopts it.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = [];
    private int _layer;
    private bool _activeSelf = true;
    private string _name;
    private string _tag = Untagged;

    public SceneObject(string name = "Object")
    {
        _name = name;
        Transform = new Transform(this);
    }

    public string Name
    {
        get => _name;
        set
        {
            _name = value;
            World?.NoteObjectsChanged();
        }
    }

    public string Tag
    {
        get => _tag;
        set
        {
            var former = _tag;
            _tag = value;
            World?.OnRetagged(this, former);
        }
    }

    /// <summary>This object's place in its world's list of the objects with its tag; -1 outside one.</summary>
    internal int TagSlot { get; set; } = -1;

    /// <summary>Physics and drawing layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 31);
            if (_layer != value)
                World?.NoteRunningChanged();
            _layer = value;
        }
    }

    public Transform Transform { get; }

    public SceneObject? Parent => Transform.Parent?.SceneObject;

    public ListView<Component> Components => new(_components);

    /// <summary>The world that runs this object; null for a template tree.</summary>
    public World? World { get; internal set; }

    /// <summary>The scene the object's root belongs to; null for a template tree.</summary>
    public Scene? Scene => Root.RootScene;

    internal Scene? RootScene { get; set; }

    public SceneObject Root
    {
        get
        {
            var t = Transform;
            while (t.Parent is not null)
                t = t.Parent;
            return t.SceneObject;
        }
    }

    /// <summary>False from the moment the object is destroyed; it is removed at the end of the frame.</summary>
    public bool IsAlive { get; private set; } = true;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy { get; private set; } = true;

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
            return;
        _activeSelf = active;
        World?.NoteObjectsChanged();
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new() => (T)Add(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type.", nameof(type));
        return Add((Component)Activator.CreateInstance(type)!);
    }

    internal Component Add(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        World?.NoteObjectsChanged();
        World?.RefreshRunning(component);
        return component;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsRemoved)
                return match;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var component in _components)
        {
            if (type.IsInstanceOfType(component) && !component.IsRemoved)
                return component;
        }
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsRemoved)
                results.Add(match);
        }
    }

    /// <summary>This object's component, else the first in its children, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        GetComponents(results);
        foreach (var child in Transform.Children)
            child.SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>This object's component, else the nearest one up the parent chain.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var found = o.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    public void SetParent(SceneObject? parent, bool keepWorldPosition = false) => Transform.SetParent(parent?.Transform, keepWorldPosition);

    public void Destroy() => World?.Destroy(this);

    internal void MarkDestroyed()
    {
        IsAlive = false;
        foreach (var child in Transform.Children)
            child.SceneObject.MarkDestroyed();
    }

    internal void OnParentChanged(Scene? formerScene)
    {
        World?.OnRootChanged(this, formerScene);
        RefreshActiveInHierarchy();
    }

    internal void RefreshActiveInHierarchy()
    {
        var active = _activeSelf && (Parent?.ActiveInHierarchy ?? true);
        if (active == ActiveInHierarchy)
            return;
        ActiveInHierarchy = active;
        if (World is not null)
        {
            // Hooks may add or remove components and children; walk snapshots.
            using var components = new ListSnapshot<Component>(Components);
            for (var i = 0; i < components.Count; i++)
                World.RefreshRunning(components[i]);
        }
        using var children = new ListSnapshot<Transform>(Transform.Children);
        for (var i = 0; i < children.Count; i++)
            children[i].SceneObject.RefreshActiveInHierarchy();
    }

    public override string ToString() => Name;
}
