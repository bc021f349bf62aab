using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// The player's items, in authored order. Story code only raises and lowers counts; every lookup
/// takes the first entry with the name. Counts start again from the authored values on each load.
/// </summary>
public sealed class PlayerInventory : Component
{
    public List<Item> playerItems = [];

    public bool HasItem(string? targetItemName, int needCount) => Find(targetItemName) is { } item && item.itemCount >= needCount;

    /// <summary>Lowers the first entry of that name that holds at least <paramref name="consumeCount"/>; false and no change otherwise.</summary>
    public bool ConsumeItem(string? targetItemName, int consumeCount)
    {
        foreach (var item in playerItems)
        {
            if (item.itemName == targetItemName && item.itemCount >= consumeCount)
            {
                item.itemCount -= consumeCount;
                return true;
            }
        }
        return false;
    }

    /// <summary>The same by list position; a position outside the list gives false.</summary>
    public bool ConsumeItem(int targetItemCount, int consumeCount)
    {
        if (targetItemCount < 0 || targetItemCount >= playerItems.Count || playerItems[targetItemCount].itemCount < consumeCount)
            return false;
        playerItems[targetItemCount].itemCount -= consumeCount;
        return true;
    }

    /// <summary>The count of the first entry of that name; -1 when there is none.</summary>
    public int CountItem(string? name) => Find(name)?.itemCount ?? -1;

    /// <summary>The count at a list position; -1 outside the list.</summary>
    public int CountItem(int count) => count >= 0 && count < playerItems.Count ? playerItems[count].itemCount : -1;

    /// <summary>Adds to the first entry of that name; a negative amount lowers it, below zero too. Never makes an entry.</summary>
    public void AddItemCount(string? targetItemName, int addCount)
    {
        if (string.IsNullOrEmpty(targetItemName))
        {
            Log.Warning("增加物品失败！物品名称为空");
            return;
        }
        if (Find(targetItemName) is not { } item)
        {
            Log.Warning("增加物品失败！背包中不存在物品[" + targetItemName + "]，请先确保该物品已添加到playerItems列表");
            return;
        }
        item.itemCount += addCount;
        Log.Info("物品[{0}]数量增加{1}，当前数量：{2}", targetItemName, addCount, item.itemCount);
    }

    private Item? Find(string? name)
    {
        foreach (var item in playerItems)
        {
            if (item.itemName == name)
                return item;
        }
        return null;
    }
}
