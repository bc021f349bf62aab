using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>One entry of the player's inventory: a named count. Entries are authored, never made at run time.</summary>
public sealed class Item
{
    /// <summary>The item's key, compared exactly (ordinal, case-sensitive).</summary>
    public string? itemName;

    public int itemCount;

    /// <summary>The item's picture; the code does not show it.</summary>
    public Picture? itemIcon;
}
