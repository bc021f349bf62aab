/*
 * Runs the text table's story actions against a game manager, an inventory and a narrator with 87
 * short lines. The constructor lets the greeting finish and remembers the log's length, so later
 * checks see just what the actions caused. Breakfasts are counted in the table, speak one line
 * each and on the sixth lead to an ending; coins go to the inventory through the game manager; the
 * first key is no more than a flag.
 */
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Audio;

/// <summary>The text table's story actions, as dialogue options call them: breakfasts, coins and the first key.</summary>
public class StoryActionTests : FlowScene
{
    private const string AteTooMuch = "岑鸢撑死在了路边。";

    private readonly NarrowManager _table;
    private readonly GameManager _manager;
    private readonly PlayerInventory _inventory;

    /// <summary>
    /// Log length after the greeting. Messages before this point are left out of LinesStarted.
    /// </summary>
    private readonly int _linesBefore;

    /// <summary>
    /// The table, narrator and inventory exist before the game manager, which greets through them
    /// and is handed the inventory. Waiting 0.7 s covers the 0.5 s greeting and its 0.1 s pause;
    /// without it the first breakfast line would be queued.
    /// </summary>
    public StoryActionTests()
    {
        // A later start of the game: the manager greets with line 0 instead of the intro.
        World.Store.SetInt("_newPlayer", 1);
        _table = AddTextTable();
        AddAudioManager(narration: Clips("n", 87, 0.5f));
        var (controls, player) = AddLevelObjects();
        _inventory = player.SceneObject.AddComponent<PlayerInventory>();
        _inventory.playerItems = [new Item { itemName = "FirstKey" }, new Item { itemName = "Coin", itemCount = 5 }];
        _manager = AddGameManager(controls, player, m => m._playerInventory = _inventory);
        Host.StepSeconds(0.7);
        _linesBefore = LogSink.Entries.Count;
    }

    /// <summary>
    /// Gives the numbers of the lines started since the constructor, in order. The prefix test
    /// drops the queue's own message, which begins with 开始播放, and the digits are read between 旁白
    /// and the bracket.
    /// </summary>
    private List<int> LinesStarted() =>
        [.. MessagesSince(_linesBefore).Where(m => m.StartsWith("旁白", StringComparison.Ordinal) && m.Contains("开始播放", StringComparison.Ordinal))
            .Select(m => int.Parse(m[2..m.IndexOf('（', StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture))];

    /// <summary>Eats <paramref name="count"/> breakfasts, each after the line before has had time to finish.</summary>
    private void Eat(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _table.CountBreakFast();
            // Longer than a 0.5 s line and its pause, so the next breakfast finds the narrator
            // idle.
            Host.StepSeconds(0.7);
        }
    }

    /// <summary>
    /// The line number is 16 plus the breakfast count: the first says 17 and the fifth 21.
    /// </summary>
    [Fact]
    public void Five_breakfasts_say_lines_17_to_21_and_leave_the_game_running()
    {
        Eat(5);

        Assert.Equal([17, 18, 19, 20, 21], LinesStarted());
        Assert.Equal(5, _table._eatingBreakFast);
        Assert.False(_manager._isGameOver);
        Assert.Null(_manager._text);
    }

    [Fact]
    public void The_sixth_breakfast_says_line_22_and_only_after_it_requests_the_over_eating_ending_without_touching_the_ending_flags()
    {
        Eat(5);
        _table.CountBreakFast();
        // One frame after the sixth breakfast its line has started, but no ending text is set: the
        // ending waits for the line to finish.
        Host.Step();
        Assert.Equal(22, LinesStarted()[^1]);
        Assert.Null(_manager._text);

        Host.StepSeconds(0.7);

        Assert.Equal(AteTooMuch, _manager._text);
        Assert.True(_manager._hasText);
        // No dark fade panel here, so the request stays raised where the game manager left it.
        Assert.True(_manager._isGameOver);
        Assert.Equal([false, false], _manager._gameOverBool);
    }

    [Fact]
    public void A_seventh_breakfast_says_nothing_but_still_counts()
    {
        Eat(6);
        var lines = LinesStarted().Count;

        Eat(1);

        Assert.Equal(lines, LinesStarted().Count);
        Assert.Equal(7, _table._eatingBreakFast);
    }

    [Fact]
    public void After_a_scene_load_the_breakfasts_start_again_at_line_17()
    {
        RegisterEmptyScene("Level1");
        Eat(3);
        World.Scenes.Load("Level1");
        Host.Step();
        var before = LinesStarted().Count;

        _table.CountBreakFast();
        Host.StepSeconds(0.7);

        Assert.Equal(1, _table._eatingBreakFast);
        Assert.Equal([17], LinesStarted().Skip(before));
    }

    /// <summary>
    /// The inventory starts with 5 coins, so two helps give 5 + 10 + 10 = 25.
    /// </summary>
    [Theory]
    [InlineData(1, 15)]
    [InlineData(2, 25)]
    [InlineData(3, 35)]
    public void Each_help_at_the_stall_adds_ten_coins(int helps, int coins)
    {
        for (var i = 0; i < helps; i++)
            _table.GiveTenMoney();

        Assert.Equal(coins, _inventory.CountItem("Coin"));
        Assert.True(LogSink.Contains($"物品[Coin]数量增加10，当前数量：{coins}"));
    }

    [Fact]
    public void Coins_without_an_inventory_are_an_error_and_nothing_else()
    {
        // Only the manager's reference is cleared. The test keeps its own, through which it can
        // see that the 5 coins are untouched.
        _manager._playerInventory = null;

        _table.GiveTenMoney();

        Assert.True(LogSink.Contains(LogLevel.Error, "GameManager 的 _playerInventory 未赋值！"));
        Assert.Equal(5, _inventory.CountItem("Coin"));
    }

    [Fact]
    public void Picking_up_the_first_key_sets_its_flag_and_gives_no_key()
    {
        // Taken just before the call, to show that picking up the key logs nothing.
        var logged = LogSink.Entries.Count;

        _table.PickUpFirstKey();

        Assert.True(_table._hasFirstKey);
        Assert.Equal(0, _inventory.CountItem("FirstKey"));
        Assert.Empty(MessagesSince(logged));
    }
}
