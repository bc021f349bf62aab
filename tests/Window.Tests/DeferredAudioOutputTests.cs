/*
 * Checks that DeferredAudioOutput accepts calls before a device exists, replays the outcome when
 * Open hands it one, and forwards calls from then on. The tests move a hand-driven clock between
 * calls, so the offsets a voice reaches are exact. The nested Device records what it is asked to
 * do: voices it starts go to Started, and all other calls go to Calls as text.
 */
using Cenyuan.Engine;
using Cenyuan.Engine.Raylib;

namespace Cenyuan.Window.Tests;

public class DeferredAudioOutputTests
{
    private static readonly AudioClip _music = new("music", 60);
    private static readonly AudioClip _voice = new("voice", 5);

    /// <summary>
    /// The time in seconds that the output reads through its delegate. It starts at 10, so an
    /// offset worked out from the bare clock instead of from a voice's start would show.
    /// </summary>
    private double _now = 10;

    [Fact]
    public void Voices_started_before_the_device_opens_start_there_from_where_they_have_got_to()
    {
        var output = new DeferredAudioOutput(() => _now);
        var device = new Device();
        var music = output.Start(_music, 0, 0.8f, loop: true);
        _now += 0.25;
        var voice = output.Start(_voice, 1, 1, loop: false);
        output.SetVolume(voice, 0.5f);
        _now += 0.5;

        output.Open(device);

        // The music has run 0.25 + 0.5 = 0.75 s. The voice began at offset 1 and ran 0.5 s, so it
        // starts at 1.5, with the volume set later and not the one it was started with.
        Assert.Equal([("music", 0.75f, 0.8f, true), ("voice", 1.5f, 0.5f, false)], device.Started.Select(s => (s.Clip.Name, s.Offset, s.Volume, s.Loop)));
        // The ids handed out before stay the voices' ids.
        output.Stop(music);
        output.SetVolume(voice, 0.2f);
        Assert.Equal(["stop 100", "volume 101 0.2"], device.Calls);
    }

    [Fact]
    public void Pauses_before_the_device_opens_hold_a_voice_where_it_was_and_a_stopped_voice_never_reaches_it()
    {
        var output = new DeferredAudioOutput(() => _now);
        var device = new Device();
        var held = output.Start(_music, 2, 1, loop: false);
        var resumed = output.Start(_voice, 0, 1, loop: false);
        var stopped = output.Start(_voice, 0, 1, loop: false);
        _now += 1;
        output.Pause(held);
        output.Pause(resumed);
        output.Stop(stopped);
        _now += 3;
        output.Resume(resumed);
        _now += 0.5;

        output.Open(device);

        // The held voice stops at 2 + 1 = 3. The resumed one ran 1 s before its pause and 0.5 s
        // after it, and the 3 s between do not count. The stopped voice is missing from the list.
        Assert.Equal([("music", 3f), ("voice", 1.5f)], device.Started.Select(s => (s.Clip.Name, s.Offset)));
        // A paused voice is still started on the device and then paused there, so that a later
        // Resume has something to act on.
        Assert.Equal(["pause 100"], device.Calls);
        output.Resume(held);
        Assert.Equal("resume 100", device.Calls[^1]);
    }

    [Fact]
    public void Once_open_every_call_goes_to_the_device_and_a_voice_it_cannot_start_has_no_id()
    {
        var output = new DeferredAudioOutput(() => _now);
        var device = new Device();
        output.Open(device);

        var voice = output.Start(_voice, 0.5f, 1, loop: false);
        output.Pause(voice);
        output.Resume(voice);
        device.Refuse = true;

        Assert.Equal(0, output.Start(_voice, 0, 1, loop: false));
        Assert.Equal([("voice", 0.5f)], device.Started.Select(s => (s.Clip.Name, s.Offset)));
        Assert.Equal(["pause 100", "resume 100"], device.Calls);
        // A second Open does not replace the device: the stop below still reaches the first one.
        output.Open(new Device());
        output.Stop(voice);
        Assert.Equal("stop 100", device.Calls[^1]);
    }

    private sealed class Device : IAudioOutput
    {
        public List<(AudioClip Clip, float Offset, float Volume, bool Loop)> Started { get; } = [];

        public List<string> Calls { get; } = [];

        public bool Refuse { get; set; }

        public int Start(AudioClip clip, float offset, float volume, bool loop)
        {
            if (Refuse)
                return 0;
            Started.Add((clip, offset, volume, loop));
            // The first voice gets 99 + 1 = 100, the next 101. A refused start adds nothing to the
            // list, so it uses up no id.
            return 99 + Started.Count;
        }

        public void Stop(int voice) => Calls.Add($"stop {voice}");

        public void Pause(int voice) => Calls.Add($"pause {voice}");

        public void Resume(int voice) => Calls.Add($"resume {voice}");

        /// <summary>
        /// The invariant format keeps the decimal point on machines whose culture writes a comma.
        /// </summary>
        public void SetVolume(int voice, float volume) => Calls.Add(FormattableString.Invariant($"volume {voice} {volume}"));
    }
}
