/*
 * Checks how KeptWindow.Choose combines the command line with the values kept from an earlier run.
 * An option on the command line overrides the kept value for its own setting only, and the
 * defaults fill in where neither gives a usable value.
 */
using Cenyuan.Engine;

namespace Cenyuan.Window.Tests;

public sealed class KeptWindowTests
{
    public static TheoryData<string[], int, int, bool> Choices => new()
    {
        // command line, then the window it opens when the file keeps 1600x900 fullscreen
        { [], 1600, 900, true },
        { ["--size", "1024x768"], 1024, 768, true },
        { ["--windowed"], 1600, 900, false },
        { ["--windowed", "--size", "800x600"], 800, 600, false },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_window_opens_as_it_was_left_unless_the_command_line_says_otherwise(string[] args, int width, int height, bool fullscreen)
    {
        // The store lives in memory, so no preferences file is read or written.
        var store = KeyValueStore.InMemory(new Log());
        store.SetInts([new("windowWidth", 1600), new("windowHeight", 900), new("fullscreen", 1)]);
        var chosen = KeptWindow.Choose(CommandLine.Parse(args), store);
        Assert.Equal((width, height, fullscreen), (chosen.Width, chosen.Height, chosen.Fullscreen));
    }

    [Fact]
    public void Without_kept_values_or_with_wrong_ones_the_defaults_open()
    {
        var store = KeyValueStore.InMemory(new Log());
        Assert.Equal((1280, 720, false), Of(KeptWindow.Choose(CommandLine.Parse([]), store)));
        // A size of 5 by -3 and a fullscreen value of 4 are passed over as if absent, giving
        // 1280x720 in a window.
        store.SetInts([new("windowWidth", 5), new("windowHeight", -3), new("fullscreen", 4)]);
        Assert.Equal((1280, 720, false), Of(KeptWindow.Choose(CommandLine.Parse([]), store)));
    }

    private static (int, int, bool) Of(Engine.Raylib.WindowOptions options) => (options.Width, options.Height, options.Fullscreen);
}
