/*
 * Pins down how the player's inventory looks up, consumes and adds items, by name and by position,
 * and how the coin counter displays it. AddInventory creates an inventory with a given list, and
 * the tests then check return values, remaining counts and log messages. Two rules run through the
 * cases: a missing entry counts as -1, which is different from an entry holding 0, and a refused
 * operation leaves the list as it was.
 */
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Dialogue;

public class InventoryTests : GameTest
{
    /// <summary>
    /// Entries keep the order given and names may repeat, which the tests on duplicates and
    /// positions depend on.
    /// </summary>
    private PlayerInventory AddInventory(params (string Name, int Count)[] items) =>
        Create<PlayerInventory>("Player", i => i.playerItems = [.. items.Select(t => new Item { itemName = t.Name, itemCount = t.Count })]);

    /// <summary>
    /// Needing 0 succeeds for FirstKey, which is listed with 0, but fails for Battery, which is not
    /// listed at all. The lowercase "coin" fails because names are matched by case.
    /// </summary>
    [Theory]
    [InlineData("Coin", 5, true)]
    [InlineData("Coin", 6, false)]
    [InlineData("Coin", 0, true)]
    [InlineData("FirstKey", 0, true)]
    [InlineData("FirstKey", 1, false)]
    [InlineData("coin", 1, false)]
    [InlineData("Battery", 0, false)]
    public void Has_item_compares_the_first_entry_of_that_exact_name(string name, int need, bool has)
    {
        var inventory = AddInventory(("FirstKey", 0), ("Coin", 5));

        Assert.Equal(has, inventory.HasItem(name, need));
    }

    /// <summary>
    /// A request is met in full or refused: 6 of 5 coins takes nothing and leaves 5, while exactly
    /// 5 leaves 0. The last value is the Coin count in every row, so the Coin2 row shows that a
    /// wrong name does not touch Coin.
    /// </summary>
    [Theory]
    [InlineData("Coin", 6, false, 5)]
    [InlineData("Coin", 5, true, 0)]
    [InlineData("Coin", 2, true, 3)]
    [InlineData("Coin2", 1, false, 5)]
    public void Consume_never_goes_below_zero(string name, int consume, bool consumed, int left)
    {
        var inventory = AddInventory(("FirstKey", 0), ("Coin", 5));

        Assert.Equal(consumed, inventory.ConsumeItem(name, consume));
        Assert.Equal(left, inventory.CountItem("Coin"));
    }

    [Fact]
    public void With_a_name_twice_lookups_take_the_first_and_consume_the_first_that_holds_enough()
    {
        var inventory = AddInventory(("Coin", 1), ("Coin", 4));

        Assert.Equal(1, inventory.CountItem("Coin"));
        Assert.False(inventory.HasItem("Coin", 3));
        // HasItem looks at the first Coin entry, holding 1, and says no to 3, yet consuming 3
        // succeeds by skipping to the second entry: 4 - 3 = 1. Adding goes to the first entry
        // again: 1 + 2 = 3.
        Assert.True(inventory.ConsumeItem("Coin", 3));
        Assert.Equal([1, 1], inventory.playerItems.Select(i => i.itemCount));
        inventory.AddItemCount("Coin", 2);
        Assert.Equal([3, 1], inventory.playerItems.Select(i => i.itemCount));
    }

    [Fact]
    public void Positional_operations_take_the_entry_at_that_place_and_refuse_places_outside()
    {
        var inventory = AddInventory(("FirstKey", 2), ("Coin", 5));

        Assert.Equal(5, inventory.CountItem(1));
        Assert.True(inventory.ConsumeItem(0, 2));
        Assert.False(inventory.ConsumeItem(0, 1));
        // Position 2 is just past the two entries, so even an amount of 0 is refused; counting at
        // an outside position gives -1.
        Assert.False(inventory.ConsumeItem(2, 0));
        Assert.Equal(-1, inventory.CountItem(-1));
        Assert.Equal([0, 5], inventory.playerItems.Select(i => i.itemCount));
    }

    [Fact]
    public void Adding_logs_the_name_the_amount_and_the_new_count_and_a_negative_amount_goes_below_zero()
    {
        var inventory = AddInventory(("FirstKey", 0), ("Coin", 5));

        inventory.AddItemCount("Coin", 10);
        // Adding has no floor, unlike consuming: 0 + (-1) is stored as -1 and logged at Info like
        // any other change. A listed item can therefore show the same -1 as a missing one.
        inventory.AddItemCount("FirstKey", -1);

        Assert.Equal(15, inventory.CountItem("Coin"));
        Assert.Equal(-1, inventory.CountItem("FirstKey"));
        Assert.Equal(["物品[Coin]数量增加10，当前数量：15", "物品[FirstKey]数量增加-1，当前数量：-1"], MessagesSince(0));
        Assert.All(LogSink.Entries, e => Assert.Equal(LogLevel.Info, e.Level));
    }

    /// <summary>
    /// Null and empty names share one warning, while an unknown name is quoted in its own. In all
    /// three cases the list stays as it was, so an item has to be listed before it can be added to.
    /// </summary>
    [Theory]
    [InlineData("", "增加物品失败！物品名称为空")]
    [InlineData(null, "增加物品失败！物品名称为空")]
    [InlineData("SecondKey", "增加物品失败！背包中不存在物品[SecondKey]，请先确保该物品已添加到playerItems列表")]
    public void Adding_to_a_missing_name_warns_and_makes_no_entry(string? name, string warning)
    {
        var inventory = AddInventory(("Coin", 5));

        inventory.AddItemCount(name, 1);

        Assert.Equal(warning, Assert.Single(LogSink.Entries, e => e.Level == LogLevel.Warning).Message);
        Assert.Equal([("Coin", 5)], inventory.playerItems.Select(i => (i.itemName!, i.itemCount)));
    }

    [Fact]
    public void An_empty_list_counts_minus_one_and_has_nothing()
    {
        var inventory = AddInventory();

        Assert.Equal(-1, inventory.CountItem("Coin"));
        Assert.False(inventory.HasItem("Coin", 0));
        Assert.False(inventory.ConsumeItem("Coin", 0));
        Assert.Empty(LogSink.Entries);
    }

    /// <summary>
    /// With coins the label reads 5 + 10 = 15. With an empty list the add is refused and the label
    /// shows the -1 of a missing entry unchanged.
    /// </summary>
    [Theory]
    [InlineData(true, "15")]
    [InlineData(false, "-1")]
    public void The_counter_shows_the_coins_of_the_game_managers_inventory_on_the_next_frame(bool withCoins, string shown)
    {
        var inventory = withCoins ? AddInventory(("FirstKey", 0), ("Coin", 5)) : AddInventory();
        Create<GameManager>("GameManager", m => m._playerInventory = inventory);
        var label = Create<TextLabel>("Label");
        Create<Money>("Money", m => m._text = label);
        Host.Step();

        inventory.AddItemCount("Coin", 10);
        // The label is refreshed during a frame, so the new count is visible after this step.
        Host.Step();

        Assert.Equal(shown, label.Text);
    }
}
