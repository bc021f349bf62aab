namespace Cenyuan.Game;

/// <summary>The name the player reads for an inventory item (its key is for the code).</summary>
public sealed class ItemCaption
{
    public string? itemName;
    public string? caption;
}
