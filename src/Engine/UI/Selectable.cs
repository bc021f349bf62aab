using System.Numerics;

namespace Cenyuan.Engine;

/// <summary>
/// A control that can hold the focus: the keys and the gamepad reach it (Tab, the navigate
/// actions, Submit), the mouse focuses it by hovering, and the focused one is drawn with a ring
/// while the focus was last moved without the mouse. See <see cref="EventDispatcher.Focused"/>.
/// </summary>
public abstract class Selectable : Component
{
    private UiTree? _tree;
    private int _node;
    private bool _interactable = true;

    /// <summary>When false the control only shows itself: pointers, keys and the focus pass it by.</summary>
    [ContentField]
    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    public bool IsFocused => World.PointerRouter is EventDispatcher { Focused: var focused } && focused == this;

    /// <summary>Running, interactable, drawn, and in groups that let it be pressed.</summary>
    internal bool AcceptsFocus
    {
        get
        {
            if (!IsActiveAndEnabled || !IsAlive || !_interactable || _tree is null || _node >= _tree.Count)
                return false;
            ref var node = ref _tree[_node];
            return node.Selectable == this && node.Interactable && node.Blocks && node.Alpha > 0;
        }
    }

    /// <summary>
    /// Running, interactable and in groups that let it be pressed: what answering an action needs.
    /// A control faded out, or in a group that lets pointers through, still answers its action
    /// (hidden on-screen controls go on working from the keys), though it takes no focus.
    /// </summary>
    internal bool AnswersActions
    {
        get
        {
            if (!IsActiveAndEnabled || !IsAlive || !_interactable || _tree is null || _node >= _tree.Count)
                return false;
            ref var node = ref _tree[_node];
            return node.Selectable == this && node.Interactable;
        }
    }

    /// <summary>Where the control lies on the canvas, as of the last refresh of its tree.</summary>
    internal (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            ref var node = ref _tree![_node];
            return (node.Min, node.Max);
        }
    }

    internal void Bind(UiTree tree, int node)
    {
        _tree = tree;
        _node = node;
    }

    /// <summary>Submit went down while this control had the focus.</summary>
    internal virtual void Submit()
    {
    }

    /// <summary>Submit came up after it went down on this control.</summary>
    internal virtual void SubmitReleased()
    {
    }

    /// <summary>Whether the left and right actions change this control's value instead of moving the focus.</summary>
    internal virtual bool TakesSideways => false;

    internal virtual void StepSideways(int direction)
    {
    }

    public override void OnEnabled() => World.NoteHierarchyChanged();

    public override void OnDisabled() => World.NoteHierarchyChanged();
}
