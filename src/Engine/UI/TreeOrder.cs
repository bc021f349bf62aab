/*
 * Orders two scene objects by lifting both to siblings, or to two roots, and subtracting their
 * positions there. It keeps no state, so each comparison walks the hierarchy again.
 */
namespace Cenyuan.Engine;

/// <summary>Depth-first scene order: the active scene's roots, then the kept ones, each tree parents first and children in order.</summary>
internal static class TreeOrder
{
    /// <summary>Negative when <paramref name="a"/> comes before <paramref name="b"/>.</summary>
    public static int Compare(SceneObject a, SceneObject b)
    {
        if (a == b)
            return 0;
        var depthA = Depth(a);
        var depthB = Depth(b);
        var upA = a;
        var upB = b;
        for (; depthA > depthB; depthA--)
            upA = upA.Parent!;
        // Only the deeper object climbs: with depths 1 and 3, b rises twice and a stays.
        for (; depthB > depthA; depthB--)
            upB = upB.Parent!;
        // Meeting here means one object is the other's ancestor, and the ancestor comes first.
        if (upA == upB)
            return a == upA ? -1 : 1;
        // Depths are equal, so both reach a null parent together at the latest, which ends the
        // loop for separate roots.
        while (upA.Parent != upB.Parent)
        {
            upA = upA.Parent!;
            upB = upB.Parent!;
        }
        return upA.Parent is { } parent ? SiblingIndex(parent, upA) - SiblingIndex(parent, upB) : RootIndex(upA) - RootIndex(upB);
    }

    private static int Depth(SceneObject obj)
    {
        var depth = 0;
        for (var o = obj.Parent; o is not null; o = o.Parent)
            depth++;
        return depth;
    }

    private static int SiblingIndex(SceneObject parent, SceneObject child)
    {
        var children = parent.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] == child.Transform)
                return i;
        }
        return -1;
    }

    private static int RootIndex(SceneObject root)
    {
        var scenes = root.World?.Scenes;
        if (scenes is null)
            return -1;
        var active = scenes.ActiveScene.Roots;
        var index = active.IndexOf(root);
        if (index >= 0)
            return index;
        // Kept roots are numbered after the active ones: with 3 active roots, kept root 1 gets 4.
        index = scenes.KeptScene.Roots.IndexOf(root);
        return index < 0 ? -1 : active.Count + index;
    }
}
