namespace Cenyuan.Engine;

/// <summary>
/// The objects of a world by tag, active or not, from the moment they join the world until they
/// leave it at the end of the frame they were destroyed in. A search by tag then looks only at the
/// objects that carry the tag: a tag carried by one object in reach (or none) is answered without
/// walking the scene. Each object knows its place in its tag's list, so it leaves in constant time.
/// </summary>
internal sealed class TagIndex
{
    private readonly Dictionary<string, List<SceneObject>> _byTag = new(StringComparer.Ordinal);

    public void Add(SceneObject obj)
    {
        if (obj.TagSlot >= 0)
            return;
        if (!_byTag.TryGetValue(obj.Tag, out var list))
        {
            list = [];
            _byTag.Add(obj.Tag, list);
        }
        obj.TagSlot = list.Count;
        list.Add(obj);
    }

    public void Remove(SceneObject obj) => Remove(obj, obj.Tag);

    /// <summary>Moves an indexed object from the list of its former tag to that of its tag now.</summary>
    public void Retag(SceneObject obj, string formerTag)
    {
        if (obj.TagSlot < 0)
            return;
        Remove(obj, formerTag);
        Add(obj);
    }

    /// <summary>
    /// The one object with the tag that a walk of the scenes could reach (alive, active, its root
    /// in <paramref name="first"/> or <paramref name="second"/>), or null when there is none. False when several can be
    /// reached: which comes first is then for the walk to tell.
    /// </summary>
    public bool TryFindSole(string tag, Scene first, Scene second, out SceneObject? found)
    {
        found = null;
        if (!_byTag.TryGetValue(tag, out var list))
            return true;
        foreach (var obj in list)
        {
            if (!InReach(obj, first, second))
                continue;
            if (found is not null)
                return false;
            found = obj;
        }
        return true;
    }

    private void Remove(SceneObject obj, string tag)
    {
        var slot = obj.TagSlot;
        if (slot < 0)
            return;
        var list = _byTag[tag];
        var last = list[^1];
        list[slot] = last;
        last.TagSlot = slot;
        list.RemoveAt(list.Count - 1);
        obj.TagSlot = -1;
    }

    // What the walk asks of every object on its way down: alive and active, from a root of a scene it walks.
    private static bool InReach(SceneObject obj, Scene first, Scene second)
    {
        if (!obj.ActiveInHierarchy)
            return false;
        var o = obj;
        while (true)
        {
            if (!o.IsAlive)
                return false;
            if (o.Parent is not { } parent)
                return o.RootScene == first || o.RootScene == second;
            o = parent;
        }
    }
}
