/*
 * Soaks the real level in random input and fails on hook failures, a restart that does not load,
 * or a duplicate game manager. Act makes one input and returns how long to play it, the loop steps
 * the host that long, and LevelRun collects failures and endings. The seed fixes the sequence of
 * random choices, so a failing seed can be run again with the same minutes.
 */
using System.Numerics;
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;
using Xunit.Abstractions;

namespace Cenyuan.Game.Tests.Flow;

/// <summary>
/// The real level played with seeded random input (stick, the game's keys, presses anywhere on
/// the canvas) for minutes of game time: no component throws, and the game keeps going through
/// whatever endings and restarts the input finds. CENYUAN_RANDOM_PLAY_MINUTES sets a longer run.
/// </summary>
public class RandomPlayTests(ITestOutputHelper output) : GameTest
{
    private static readonly Key[] _keys = [Key.A, Key.D, Key.Left, Key.Right, Key.Up, Key.Down, Key.E, Key.Q, Key.R, Key.Escape, Key.Enter, Key.Space, Key.Tab, Key.LeftShift];

    /// <summary>
    /// Falls back to 3 when the variable is unset, unreadable, zero or negative. The invariant
    /// culture makes "1.5" mean one and a half on any machine.
    /// </summary>
    private static double Minutes => double.TryParse(Environment.GetEnvironmentVariable("CENYUAN_RANDOM_PLAY_MINUTES"), System.Globalization.CultureInfo.InvariantCulture, out var m) && m > 0 ? m : 3;

    [Theory]
    [InlineData(20261225)]
    [InlineData(7)]
    [InlineData(4242)]
    public void Minutes_of_random_input_over_the_level_throw_nothing_and_the_game_goes_on(int seed)
    {
        var run = new LevelRun(Host);
        var random = new Random(seed);
        var held = new HashSet<Key>();
        var end = Now + Minutes * 60;
        // Starts inside out, so the first position seen becomes both the western and the eastern
        // limit.
        var (west, east) = (float.MaxValue, float.MinValue);
        while (Now < end)
        {
            Host.StepSeconds(Act(random, held));
            if (GameManager.Instance?._player is { IsAlive: true } player)
                (west, east) = (Math.Min(west, player.Transform.Position.X), Math.Max(east, player.Transform.Position.X));
            // Restarts on about one check in three, so random input also goes on over the black
            // screen.
            if (run.EndingShown && random.Next(3) == 0)
                Assert.True(run.RestartAfterEnding(), "the level did not load again after an ending");
        }

        var endings = string.Join("; ", run.Endings.CountBy(e => e).Select(e => $"{e.Value}x {e.Key}"));
        output.WriteLine($"seed {seed}: {Minutes} min of game time, {run.Failures.Count} failures, {run.Restarts} restarts, walked between x = {west:F1} and {east:F1}, endings: {(endings.Length == 0 ? "none" : endings)}");
        Assert.Equal([], run.Failures);
        Assert.Equal("Level1", World.Scenes.ActiveScene.Name);
        Assert.Equal(1, run.Alive<GameManager>());
    }

    /// <summary>One random act; returns how long to let it play. Walks are held for seconds, so the character gets somewhere.</summary>
    private double Act(Random random, HashSet<Key> held)
    {
        // Ten equally likely draws: four walk, two press E or Q, and one each goes to a free
        // stick, a key toggle, a pointer press and a pointer release.
        switch (random.Next(10))
        {
            case < 4:
                Host.Input.SetStick(new Vector2(random.Next(2) == 0 ? -1 : 1, 0) * (random.Next(3) == 0 ? 0.5f : 1f));
                return 1 + random.NextDouble() * 5;
            case 4:
                Host.Input.SetStick(random.Next(2) == 0 ? null : new Vector2((float)(random.NextDouble() * 2 - 1), (float)(random.NextDouble() * 2 - 1)));
                return random.NextDouble();
            case 5 or 6:
                var press = random.Next(3) == 0 ? Key.Q : Key.E;
                Host.Input.KeyDown(press);
                // The frame between down and up lets the game see the key held.
                Host.Step();
                Host.Input.KeyUp(press);
                return random.NextDouble() * 2;
            case 7:
                var key = _keys[random.Next(_keys.Length)];
                // Toggles the key: a held one is released, a free one goes down and stays down
                // across later acts, so several can be held together.
                if (held.Remove(key))
                    Host.Input.KeyUp(key);
                else if (held.Add(key))
                    Host.Input.KeyDown(key);
                return random.NextDouble();
            case 8:
                // The pointer stays down when this act ends, so the following acts can run with it
                // still pressed.
                Host.Input.Press(new Vector2(random.Next(1920), random.Next(1080)));
                return random.NextDouble() * 0.5;
            default:
                Host.Input.Release();
                return random.NextDouble() * 0.5;
        }
    }
}
