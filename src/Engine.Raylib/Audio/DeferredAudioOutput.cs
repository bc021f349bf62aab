namespace Cenyuan.Engine.Raylib;

/// <summary>
/// The world's audio output while the sound device is not open yet: the window opens the device
/// only after its first frame is on screen, so opening it does not hold back the first picture.
/// Voices started before then are kept and handed to the device when it opens, each from the
/// point it has reached by then (a paused voice from where it was paused); after that every call
/// goes straight through.
/// </summary>
internal sealed class DeferredAudioOutput(Func<double> clock) : IAudioOutput
{
    private readonly SortedDictionary<int, Pending> _pending = [];
    private readonly Dictionary<int, int> _onDevice = [];
    private IAudioOutput? _device;
    private int _nextVoice = 1;

    /// <summary>Hands the kept voices to the device and sends everything there from now on. Only the first call counts.</summary>
    public void Open(IAudioOutput device)
    {
        if (_device is not null)
            return;
        _device = device;
        var now = clock();
        foreach (var (id, voice) in _pending)
        {
            var started = device.Start(voice.Clip, voice.Position(now), voice.Volume, voice.Loop);
            if (started == 0)
                continue;
            if (voice.PausedAt is not null)
                device.Pause(started);
            _onDevice[id] = started;
        }
        _pending.Clear();
    }

    public int Start(AudioClip clip, float offset, float volume, bool loop)
    {
        if (_device is { } device)
        {
            var started = device.Start(clip, offset, volume, loop);
            if (started == 0)
                return 0;
            _onDevice[_nextVoice] = started;
        }
        else
        {
            _pending[_nextVoice] = new Pending(clip, offset, volume, loop, clock());
        }
        return _nextVoice++;
    }

    public void Stop(int voice)
    {
        if (_onDevice.Remove(voice, out var started))
            _device!.Stop(started);
        _pending.Remove(voice);
    }

    public void Pause(int voice)
    {
        if (_onDevice.TryGetValue(voice, out var started))
            _device!.Pause(started);
        else if (_pending.TryGetValue(voice, out var pending) && pending.PausedAt is null)
            pending.PausedAt = clock();
    }

    public void Resume(int voice)
    {
        if (_onDevice.TryGetValue(voice, out var started))
        {
            _device!.Resume(started);
        }
        else if (_pending.TryGetValue(voice, out var pending) && pending.PausedAt is { } pausedAt)
        {
            // The time spent paused does not move the voice on.
            pending.StartedAt += clock() - pausedAt;
            pending.PausedAt = null;
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (_onDevice.TryGetValue(voice, out var started))
            _device!.SetVolume(started, volume);
        else if (_pending.TryGetValue(voice, out var pending))
            pending.Volume = volume;
    }

    private sealed class Pending(AudioClip clip, float offset, float volume, bool loop, double startedAt)
    {
        public AudioClip Clip { get; } = clip;

        public bool Loop { get; } = loop;

        public float Volume { get; set; } = volume;

        public double StartedAt { get; set; } = startedAt;

        public double? PausedAt { get; set; }

        /// <summary>Seconds into the clip at <paramref name="now"/>.</summary>
        public float Position(double now) => offset + (float)((PausedAt ?? now) - StartedAt);
    }
}
