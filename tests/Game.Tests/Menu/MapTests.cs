/*
 * Checks how Map switches its two groups of parts between three looks: everything, lines only and
 * nothing. MakeMap builds a map from numbered parts, the tests call its operations, and Look sums
 * up what is visible in one letter. The first theory compares the flags along with the look, since
 * the two can differ: after hiding from lines only, nothing shows but the lines flag stays true.
 */
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Menu;

public sealed class MapTests : GameTest
{
    /// <summary>
    /// The missing entries go first among the lines and last among the others, so the first other
    /// part, which the toggle reads, is a real one.
    /// </summary>
    private Map MakeMap(int lines, int others, bool withMissing = false)
    {
        var map = Create<Map>("Map");
        for (var i = 0; i < lines; i++)
            map.lineChildren.Add(World.CreateObject($"Line{i}", map.SceneObject));
        for (var i = 0; i < others; i++)
            map.otherChildren.Add(World.CreateObject($"Other{i}", map.SceneObject));
        if (withMissing)
        {
            map.lineChildren.Insert(0, null);
            map.otherChildren.Add(null);
        }
        return map;
    }

    /// <summary>L: lines only, A: everything, N: nothing; after each operation, what shows and the two flags.</summary>
    public static TheoryData<string, string[]> Operations => new()
    {
        { "toggle", ["L all=False lines=True"] },
        { "toggle toggle", ["L all=False lines=True", "A all=True lines=False"] },
        { "hide", ["N all=False lines=False"] },
        { "toggle hide", ["L all=False lines=True", "N all=False lines=True"] },
        { "toggle hide flip", ["L all=False lines=True", "N all=False lines=True", "A all=True lines=False"] },
        // From nothing, the toggle follows the first other part: hidden, so everything comes back.
        { "hide toggle", ["N all=False lines=False", "A all=True lines=False"] },
        { "next next next", ["L all=False lines=True", "N all=False lines=True", "A all=True lines=False"] },
        { "hide linesOnly next", ["N all=False lines=False", "L all=False lines=True", "N all=False lines=True"] },
    };

    /// <summary>
    /// In "toggle hide flip" the last call has no argument: it turns all=False into all=True, which
    /// brings everything back, and clears the lines flag that the hide had left set.
    /// </summary>
    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_leaves_its_look_and_flags(string operations, string[] expected)
    {
        var map = MakeMap(lines: 2, others: 3, withMissing: true);
        var seen = new List<string>();
        foreach (var operation in operations.Split(' '))
        {
            switch (operation)
            {
                case "toggle": map.ToggleLineOnly(); break;
                case "hide": map.ShowAll(false); break;
                case "flip": map.ShowAll(); break;
                case "next": map.NextLook(); break;
                case "linesOnly": map.ShowLinesOnly(); break;
            }
            seen.Add($"{Look(map)} all={map.isAllShowing} lines={map.isOnlyLineShowing}");
        }
        Assert.Equal(expected, seen);
    }

    /// <summary>
    /// With no other part to read, the toggle cannot reach lines only. That look would be the same
    /// as everything here, so NextLook goes between nothing and everything.
    /// </summary>
    [Fact]
    public void With_no_other_parts_the_toggle_always_ends_on_everything_and_the_next_look_skips_lines_only()
    {
        var map = MakeMap(lines: 2, others: 0);

        map.ToggleLineOnly();
        Assert.True(map.isAllShowing);
        Assert.False(map.isOnlyLineShowing);
        map.ToggleLineOnly();
        Assert.True(map.isAllShowing);
        Assert.All(map.lineChildren, line => Assert.True(line!.ActiveSelf));

        map.NextLook();
        Assert.All(map.lineChildren, line => Assert.False(line!.ActiveSelf));
        map.NextLook();
        Assert.All(map.lineChildren, line => Assert.True(line!.ActiveSelf));
        Assert.True(map.isAllShowing);
    }

    [Fact]
    public void The_other_parts_all_follow_the_first_ones_old_state()
    {
        var map = MakeMap(lines: 1, others: 3);
        // One part differs beforehand. Were each part flipped on its own, this one would come
        // back; but the first was visible, so the toggle hides them all.
        map.otherChildren[1]!.SetActive(false);

        map.ToggleLineOnly();

        Assert.All(map.otherChildren, other => Assert.False(other!.ActiveSelf));
        Assert.True(map.lineChildren[0]!.ActiveSelf);
    }

    [Fact]
    public void A_destroyed_part_is_skipped()
    {
        var map = MakeMap(lines: 1, others: 2);
        // The second part is still visible, so a toggle that followed it would hide it. With the
        // first one destroyed, everything is shown instead.
        World.Destroy(map.otherChildren[0]!);
        Host.Step();

        map.ToggleLineOnly();

        Assert.True(map.isAllShowing);
        Assert.True(map.otherChildren[1]!.ActiveSelf);
    }

    private static string Look(Map map)
    {
        // The pattern turns null entries away, and one visible part is enough for its group to
        // count. Other parts without lines give "?", which matches no expected look.
        bool lines = map.lineChildren.Any(p => p is { ActiveSelf: true }), others = map.otherChildren.Any(p => p is { ActiveSelf: true });
        return others ? (lines ? "A" : "?") : lines ? "L" : "N";
    }

    [Fact]
    public void The_map_key_and_the_pad_select_button_step_through_the_three_looks()
    {
        var map = MakeMap(lines: 1, others: 2);
        Create<MapLookSwitch>("MapKey", k => k.map = map);
        var looks = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            Host.Input.KeyDown(Key.M);
            Host.Step();
            // The release and the step after it make the next pass a new press rather than a held
            // key.
            Host.Input.KeyUp(Key.M);
            Host.Step();
            looks.Add(Look(map));
        }
        Host.Input.ButtonDown(GamepadButton.Select);
        Host.Step();
        looks.Add(Look(map));

        Assert.Equal(["L", "N", "A", "L"], looks);
    }
}
