/*
 * Covers the narration text table: what a lookup returns and logs for bad or empty entries, how a
 * second table is handled and what a scene load resets. Lookups answer with an empty string
 * instead of throwing, so a caller can carry on, and the log carries the error or warning. The
 * first table moves to the kept scene, which is why it and its story flags are still there after a
 * load.
 */
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Audio;

public class NarrowManagerTests : AudioScene
{
    /// <summary>
    /// The two values lie just outside either end of the valid range 0 to 29.
    /// </summary>
    [Theory]
    [InlineData(30, "NarrowManager：文本索引30无效！当前文本数组长度为30（索引范围0~29）")]
    [InlineData(-1, "NarrowManager：文本索引-1无效！当前文本数组长度为30（索引范围0~29）")]
    public void An_index_outside_the_table_is_an_error_and_gives_the_empty_text(int index, string error)
    {
        var table = AddTextTable(30);

        Assert.Equal("", table.GetNarratorText(index));
        Assert.True(LogSink.Contains(LogLevel.Error, error));
    }

    /// <summary>
    /// A null array and an empty one must give the same error, which differs from the one for a bad
    /// index.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_table_without_texts_is_an_error(bool missing)
    {
        var table = Create<NarrowManager>("NarrowManager", t => t.narratorTexts = missing ? null : []);

        Assert.Equal("", table.GetNarratorText(0));
        Assert.True(LogSink.Contains(LogLevel.Error, "NarrowManager：narratorTexts数组未配置（未填写任何文本）！"));
    }

    [Fact]
    public void An_empty_entry_warns_and_is_returned_empty()
    {
        // Index 1 is empty and index 2 is null. Both warn with their own index, and null is
        // returned as an empty string.
        var table = Create<NarrowManager>("NarrowManager", t => t.narratorTexts = ["一", "", null]);

        Assert.Equal("一", table.GetNarratorText(0));
        Assert.Equal("", table.GetNarratorText(1));
        Assert.Equal("", table.GetNarratorText(2));
        Assert.True(LogSink.Contains(LogLevel.Warning, "NarrowManager：索引1对应的文本为空，请补充填写！"));
        Assert.True(LogSink.Contains(LogLevel.Warning, "NarrowManager：索引2对应的文本为空，请补充填写！"));
    }

    [Fact]
    public void The_first_table_is_kept_and_a_later_copy_removes_itself()
    {
        var first = AddTextTable(3);
        var second = AddTextTable(3);

        Assert.Same(first, NarrowManager.instance);
        Assert.Same(World.Scenes.KeptScene, first.SceneObject.Scene);
        Assert.False(second.SceneObject.IsAlive);
        Assert.True(LogSink.Contains(LogLevel.Warning, "场景中已存在NarrowManager，重复对象已销毁！"));
    }

    [Fact]
    public void A_scene_load_resets_the_breakfast_counter_and_keeps_the_story_flags()
    {
        // Values other than the defaults are set first, so that a reset can be told from a field
        // that was left alone.
        var table = AddTextTable(3);
        RegisterEmptyScene("Level1");
        table._eatingBreakFast = 4;
        table._isOutSchool = true;
        table._hasFirstKey = true;

        World.Scenes.Load("Level1");
        Host.Step();

        Assert.Same(table, NarrowManager.instance);
        Assert.Equal(0, table._eatingBreakFast);
        Assert.True(table._isOutSchool && table._hasFirstKey);
    }
}
