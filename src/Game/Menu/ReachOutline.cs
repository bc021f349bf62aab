using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// Rims something the character can use while it is in reach: on a hiding place, a partner or a
/// door with its trigger area, it shows an outline of <see cref="shape"/> (by default the first
/// drawing on the object or under it) while a shape of the character overlaps the area. Doors
/// count only the character's body (<see cref="bodyOnly"/>), as the interaction button does.
/// The outline is drawn on <see cref="outlineLayer"/>, the layer the main camera's outline effect
/// leaves out and rims.
/// </summary>
public sealed class ReachOutline : Component
{
    public Drawable? shape;
    public bool bodyOnly;
    public int outlineLayer = 2;
    private SceneObject? _outline;
    private int _inReach;

    public bool IsShowing => _outline is { IsAlive: true, ActiveSelf: true };

    public override void OnStart()
    {
        shape ??= GetComponentInChildren<Drawable>();
        if (shape is null)
            return;
        _outline = new SceneObject("Outline") { Layer = outlineLayer };
        _outline.AddComponent<OutlineDrawing>().source = shape;
        _outline.SetActive(_inReach > 0);
        World.Adopt(_outline, SceneObject);
    }

    public override void OnTriggerEnter(Shape other)
    {
        if (!IsCharacter(other))
            return;
        _inReach++;
        _outline?.SetActive(true);
    }

    public override void OnTriggerExit(Shape other)
    {
        if (!IsCharacter(other) || _inReach == 0)
            return;
        _inReach--;
        if (_inReach == 0)
            _outline?.SetActive(false);
    }

    private bool IsCharacter(Shape other) =>
        bodyOnly ? other.GetComponent<Player>() is not null : other.GetComponentInParent<Player>() is not null;
}
