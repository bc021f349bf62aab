/*
 * Checks how CommandLine.Parse turns arguments into an Options value, without starting the game.
 * The first two tests pin the defaults and the values read from a full set of options, and the
 * theory pins the messages of the UsageException thrown for arguments that are refused.
 */
namespace Cenyuan.Window.Tests;

public class CommandLineTests
{
    [Fact]
    public void With_no_option_the_game_opens_its_start_scene_in_a_window()
    {
        var options = CommandLine.Parse([]);
        Assert.Equal("StartScene", options.Scene);
        Assert.False(options.Headless);
        Assert.False(options.Fullscreen);
        Assert.Null(options.Frames);
        Assert.Equal(1f / 60f, options.FrameTime);
    }

    [Fact]
    public void Every_option_is_read()
    {
        var options = CommandLine.Parse([
            "--scene", "Level1", "--headless", "--dt", "0.05", "--frames", "30", "--check-content",
            "--content", "other", "--prefs", "p.json", "--log-level", "warning", "--size", "1600x900", "--input", "in.txt",
        ]);
        // Comparing the whole value also catches an option that changes a property it should leave
        // alone.
        Assert.Equal(new Options
        {
            Scene = "Level1",
            Headless = true,
            FrameTime = 0.05f,
            Frames = 30,
            CheckContent = true,
            ContentRoot = "other",
            PrefsPath = "p.json",
            LogLevel = Engine.LogLevel.Warning,
            Width = 1600,
            Height = 900,
            SizeGiven = true,
            InputScript = "in.txt",
        }, options);
        Assert.True(CommandLine.Parse(["--fullscreen", "--screenshot", "a.png"]) is { Fullscreen: true, DisplayGiven: true, Screenshot: "a.png" });
        // Fullscreen is false here and also with no option at all; DisplayGiven is what tells the
        // two apart.
        Assert.True(CommandLine.Parse(["--windowed"]) is { Fullscreen: false, DisplayGiven: true });
        Assert.True(CommandLine.Parse([]) is { DisplayGiven: false, SizeGiven: false });
    }

    /// <summary>
    /// Each row holds a part of the message, then the arguments. An option that follows --scene is
    /// not taken as its value. The rows on the range of --dt carry --headless because without it
    /// --dt is refused for another reason, as the row with 0.1 shows. The row with 2 shows that
    /// --dt has an upper bound as well.
    /// </summary>
    [Theory]
    [InlineData("unknown option --fast", "--fast")]
    [InlineData("--scene needs a value", "--scene")]
    [InlineData("--scene needs a value", "--scene", "--headless")]
    [InlineData("--frames takes a whole number above 0", "--frames", "0")]
    [InlineData("--frames takes a whole number above 0", "--frames", "ten")]
    [InlineData("--dt takes seconds above 0", "--headless", "--dt", "-1")]
    [InlineData("--dt takes seconds above 0", "--headless", "--dt", "2")]
    [InlineData("--dt sets the frame time of --headless runs", "--dt", "0.1")]
    [InlineData("--size takes WIDTHxHEIGHT", "--size", "big")]
    [InlineData("--log-level takes info, warning or error", "--log-level", "loud")]
    [InlineData("cannot both be given", "--windowed", "--fullscreen")]
    [InlineData("--screenshot needs the window", "--headless", "--screenshot", "a.png")]
    [InlineData("--strict belongs to --check-content", "--strict")]
    public void A_command_line_that_cannot_be_followed_says_why(string message, params string[] args)
    {
        var e = Assert.Throws<UsageException>(() => CommandLine.Parse(args));
        Assert.Contains(message, e.Message);
    }
}
