using Cenyuan.Engine;

namespace Cenyuan.Game.ShaderHelpers;

/// <summary>
/// Tells an occluder's material which layer the player is on: the integer "_PlayerLayer", and a
/// picture of that layer under "_PlayerLayerPicture", through which the see-through shader fades
/// the occluder around the character. When no player is set it takes the object tagged "Player".
/// </summary>
public sealed class TransparentOccluderHelper : Component
{
    public const string PlayerLayerProperty = "_PlayerLayer";
    public const string PlayerPictureProperty = "_PlayerLayerPicture";

    public SceneObject? playerObject;
    public Material? occluderMaterial;

    public override void OnStart()
    {
        if (occluderMaterial is null && GetComponent<Drawable>() is { Material: { } shared })
            occluderMaterial = shared;
        playerObject ??= World.FindWithTag("Player");
        if (occluderMaterial is null || playerObject is null)
            return;
        occluderMaterial.SetInt(PlayerLayerProperty, playerObject.Layer);
        occluderMaterial.SetLayerPicture(PlayerPictureProperty, playerObject.Layer);
    }
}
