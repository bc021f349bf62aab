/*
 * Turns the argument list into an Options value and builds the help text. Parse walks the
 * arguments once, replacing its options with a changed copy at each recognised word, and hands raw
 * values to small converters that return a checked value or throw. Rules that join two options are
 * checked after the walk, so the order on the command line does not matter. Numbers are read in
 * the invariant culture, so a decimal point works under any system language.
 */
using System.Globalization;
using Cenyuan.Engine;

namespace Cenyuan;

/// <summary>Reads the command line; a mistake throws <see cref="UsageException"/> with a message for the player.</summary>
public static class CommandLine
{
    /// <summary>Made when asked for: listing the key names costs a start that does not show it a few milliseconds.</summary>
    public static string Usage => """
        usage: cenyuan [options]

          --scene NAME        start in this scene (default StartScene)
          --headless          no window and no sound; 60 frames a second of game time
          --dt S              seconds per frame with --headless
          --frames N          quit after N frames
          --screenshot PATH   save the last frame as a PNG picture (window only)
          --check-content     list every fault in the content and exit (1 when there is any)
          --strict            with --check-content: warnings fail the check too
          --content DIR       use another content folder
          --prefs PATH        keep the stored setting in this file
          --log-level LEVEL   info, warning or error: the least serious message shown
          --windowed          open in a window (the default)
          --fullscreen        open fullscreen (F11 or Alt+Enter switch while playing)
          --size WxH          the window's size, for example 1600x900
          --input FILE        play a script of input (TIME ACTION ARGS per line)
          --dev               authoring aids: F5 reads the scene from disk again, F3 shows the debug overlay
          --help              show this text

        An input script line is TIME ACTION ARGS: stick X Y, key-down KEY, key-up KEY,
        press X Y, release X Y, tap NAME or quit; # starts a comment. Key names (any letter case):
        """ + "\n" + Wrapped(KeyNames.Listing, 96, "  ");

    /// <summary>
    /// When an option is repeated the last value wins. --help does not end the walk, so a mistake
    /// after it still throws.
    /// </summary>
    public static Options Parse(IReadOnlyList<string> args)
    {
        var options = new Options();
        // These are kept apart from the options because the finished values cannot show what was
        // typed: a conflict between the two display options, or a --dt equal to the default, would
        // be lost.
        bool windowed = false, fullscreen = false, frameTimeGiven = false;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Takes the next argument and moves i past it, so the loop does not read the value as
            // an option; call it once per option. A missing or empty value, or one starting with
            // two dashes, throws: "--scene --headless" is an error, not a scene called --headless.
            // A single dash passes, so "-5" is left for the number converters to refuse.
            string Value() => i + 1 < args.Count && args[i + 1].Length > 0 && !args[i + 1].StartsWith("--", StringComparison.Ordinal)
                ? args[++i]
                : throw new UsageException($"{arg} needs a value.");
            switch (arg)
            {
                case "--scene":
                    options = options with { Scene = Value() };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--dt":
                    // The longest frame allowed is a third of a second: 0.333 passes and 0.34
                    // throws.
                    options = options with { FrameTime = Positive(arg, Value(), 1f / 3f) };
                    frameTimeGiven = true;
                    break;
                case "--frames":
                    options = options with { Frames = Count(arg, Value()) };
                    break;
                case "--screenshot":
                    options = options with { Screenshot = Value() };
                    break;
                case "--check-content":
                    options = options with { CheckContent = true };
                    break;
                case "--strict":
                    options = options with { Strict = true };
                    break;
                case "--dev":
                    options = options with { Dev = true };
                    break;
                case "--content":
                    options = options with { ContentRoot = Value() };
                    break;
                case "--prefs":
                    options = options with { PrefsPath = Value() };
                    break;
                case "--log-level":
                    options = options with { LogLevel = Level(Value()) };
                    break;
                case "--windowed":
                    windowed = true;
                    break;
                case "--fullscreen":
                    fullscreen = true;
                    break;
                case "--size":
                    var (width, height) = Size(Value());
                    options = options with { Width = width, Height = height, SizeGiven = true };
                    break;
                case "--input":
                    options = options with { InputScript = Value() };
                    break;
                case "--help" or "-h":
                    options = options with { Help = true };
                    break;
                default:
                    throw new UsageException($"unknown option {arg}.");
            }
        }
        if (windowed && fullscreen)
            throw new UsageException("--windowed and --fullscreen cannot both be given.");
        if (options.Headless && options.Screenshot is not null)
            throw new UsageException("--screenshot needs the window; it cannot be used with --headless.");
        if (options.Strict && !options.CheckContent)
            throw new UsageException("--strict belongs to --check-content: it makes warnings fail the check.");
        // Needs the flag, since FrameTime has a value whether or not --dt was given.
        if (frameTimeGiven && !options.Headless)
            throw new UsageException("--dt sets the frame time of --headless runs; a window runs in real time.");
        // DisplayGiven tells an explicit --windowed from no choice at all: Fullscreen is false in
        // both cases, but DisplayGiven is true only in the first.
        return options with { Fullscreen = fullscreen, DisplayGiven = windowed || fullscreen };
    }

    /// <summary>
    /// Fills each line greedily and breaks only at spaces; the width includes the indent.
    /// </summary>
    private static string Wrapped(string text, int width, string indent)
    {
        var lines = new List<string>();
        var line = indent;
        foreach (var word in text.Split(' '))
        {
            // The extra 1 is the space before the word. With width 96, a line of 90 takes a word
            // of 5 but not one of 6. The second test keeps a word too long for any line from
            // pushing out an empty line first; it gets a line to itself and overruns.
            if (line.Length + word.Length + 1 > width && line.Length > indent.Length)
            {
                lines.Add(line);
                line = indent;
            }
            line += line.Length > indent.Length ? " " + word : word;
        }
        // The loop stores a line only when the next word does not fit, so the last one is still
        // pending here.
        lines.Add(line);
        return string.Join('\n', lines);
    }

    private static float Positive(string option, string text, float max)
    {
        // NaN parses as a float and fails every comparison, so !(value > 0) refuses it where value
        // <= 0 would let it through. Infinity is refused by the maximum.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !(value > 0) || value > max)
            throw new UsageException($"{option} takes seconds above 0 and at most {max.ToString("0.###", CultureInfo.InvariantCulture)}, not \"{text}\".");
        return value;
    }

    /// <summary>
    /// NumberStyles.None allows digits only, so "+5", "-5", " 5" and "1,000" throw, as does a
    /// number too large for an int.
    /// </summary>
    private static int Count(string option, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value > 0
            ? value
            : throw new UsageException($"{option} takes a whole number above 0, not \"{text}\".");

    /// <summary>
    /// Lower-casing first lets any letter case match.
    /// </summary>
    private static LogLevel Level(string text) => text.ToLowerInvariant() switch
    {
        "info" => LogLevel.Info,
        "warning" or "warn" => LogLevel.Warning,
        "error" => LogLevel.Error,
        _ => throw new UsageException($"--log-level takes info, warning or error, not \"{text}\"."),
    };

    private static (int Width, int Height) Size(string text)
    {
        // "1600x900" splits into two parts; "1600x" leaves an empty second part that does not
        // parse, and "1x2x3" makes three parts, so both reach the throw.
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width > 0 && height > 0)
            return (width, height);
        throw new UsageException($"--size takes WIDTHxHEIGHT, for example 1600x900, not \"{text}\".");
    }
}
