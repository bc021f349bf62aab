using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// The map overlay's three looks: everything, only its lines, or nothing. The operations are
/// bindable, so the map's own buttons and the map key call them.
/// </summary>
public sealed class Map : Component
{
    public List<SceneObject?> lineChildren = [];
    public List<SceneObject?> otherChildren = [];
    public bool isAllShowing = true;
    public bool isOnlyLineShowing;

    /// <summary>Everything becomes lines only, and lines only becomes everything; the other parts follow the first one's state, flipped.</summary>
    [Bindable]
    public void ToggleLineOnly()
    {
        var wasShowing = otherChildren.Count > 0 && otherChildren[0] is { } first && first.IsAlive && first.ActiveSelf;
        SetAll(lineChildren, true);
        SetAll(otherChildren, !wasShowing);
        isAllShowing = !wasShowing;
        isOnlyLineShowing = wasShowing;
    }

    /// <summary>Toggles between everything and nothing.</summary>
    [Bindable]
    public void ShowAll() => ShowAll(!isAllShowing);

    /// <summary>Shows or hides every part; hiding leaves <see cref="isOnlyLineShowing"/> as it was.</summary>
    [Bindable]
    public void ShowAll(bool forceState)
    {
        SetAll(lineChildren, forceState);
        SetAll(otherChildren, forceState);
        isAllShowing = forceState;
        if (forceState)
            isOnlyLineShowing = false;
    }

    /// <summary>Lines on, the rest off, leaving the flags alone.</summary>
    private void ShowOnlyLines()
    {
        SetAll(lineChildren, true);
        SetAll(otherChildren, false);
    }

    /// <summary>The next look after the one showing, in the order everything, lines only, nothing (a map with only lines goes from lines to nothing).</summary>
    [Bindable]
    public void NextLook()
    {
        if (AnyShowing(otherChildren))
        {
            ShowLinesOnly();
        }
        else if (AnyShowing(lineChildren))
        {
            ShowAll(false);
        }
        else
        {
            ShowAll(true);
        }
    }

    /// <summary>Lines only from any look, for a button that names that look.</summary>
    [Bindable]
    public void ShowLinesOnly()
    {
        ShowOnlyLines();
        isAllShowing = false;
        isOnlyLineShowing = true;
    }

    private static bool AnyShowing(List<SceneObject?> parts)
    {
        foreach (var part in parts)
        {
            if (part is { IsAlive: true, ActiveSelf: true })
                return true;
        }
        return false;
    }

    private static void SetAll(List<SceneObject?> parts, bool active)
    {
        foreach (var part in parts)
        {
            if (part is { IsAlive: true })
                part.SetActive(active);
        }
    }
}
