/*
 * Checks the limits of the line history: what falls out when it is full, and which lines it
 * refuses.
 */
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Menu.History;

public sealed class LineHistoryTests : GameTest
{
    [Fact]
    public void Past_its_capacity_the_oldest_lines_go_first_and_empty_lines_are_not_kept()
    {
        var history = LineHistory.Current;
        history.Add(LineHistory.Narrator, "");
        history.Add(null, null);
        // Ten lines too many push out numbers 0 to 9, so 第10句 comes first. A null speaker is kept
        // as an empty string.
        for (var i = 0; i < LineHistory.Capacity + 10; i++)
            history.Add(i % 2 == 0 ? LineHistory.Narrator : null, $"第{i}句");

        Assert.Equal(LineHistory.Capacity, history.Count);
        Assert.Equal(new HistoryEntry(LineHistory.Narrator, "第10句"), history[0]);
        Assert.Equal(new HistoryEntry("", $"第{LineHistory.Capacity + 9}句"), history[^1]);
        Assert.Same(history, LineHistory.Current);
    }
}
