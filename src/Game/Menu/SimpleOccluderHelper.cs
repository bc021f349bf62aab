using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// Marks a piece of scenery as an occluder: its object goes to layer <see cref="OCCLUSION_LAYER"/>,
/// which the main camera draws last and which the see-through shader works on. When no player is set
/// it takes the object tagged "Player". It records the
/// player's layer when set up and writes it back when it is switched off.
/// </summary>
public sealed class SimpleOccluderHelper : Component
{
    public const int OCCLUSION_LAYER = 31;

    public SceneObject? player;
    public Material? occluderMaterial;
    private int originalPlayerLayer;
    private bool isOcclusionSetup;

    public override void OnEnabled() => SetupOcclusion();

    public override void OnStart() => SetupOcclusion();

    public override void OnDisabled() => RestorePlayerLayer();

    public override void OnDestroyed() => RestorePlayerLayer();

    private void SetupOcclusion()
    {
        // A template cannot refer to the character copied from another one: the tagged player stands in.
        player ??= World.FindWithTag("Player");
        if (player is null)
        {
            Log.Write(LogLevel.Warning, this, "Player reference not set! Please assign the player object.");
            return;
        }
        if (!isOcclusionSetup)
        {
            originalPlayerLayer = player.Layer;
            isOcclusionSetup = true;
        }
        if (occluderMaterial is null && GetComponent<Drawable>() is { Material: { } shared })
            occluderMaterial = shared;
        SceneObject.Layer = OCCLUSION_LAYER;
    }

    private void RestorePlayerLayer()
    {
        if (player is null || !isOcclusionSetup)
            return;
        if (player.IsAlive)
            player.Layer = originalPlayerLayer;
        isOcclusionSetup = false;
    }
}
