using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>A spare battery lying somewhere: taking it swaps the battery (<see cref="NPC1"/>) for the empty place it leaves (<see cref="NPC2"/>).</summary>
public sealed class DianchiNPC : Component
{
    public SceneObject? NPC1;
    public SceneObject? NPC2;

    [Bindable]
    public void SetActive()
    {
        NPC1?.SetActive(false);
        NPC2?.SetActive(true);
    }
}
