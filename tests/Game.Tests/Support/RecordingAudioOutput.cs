using Cenyuan.Engine;

namespace Cenyuan.Game.Tests.Support;

/// <summary>An audio device that remembers each voice's clip and volume.</summary>
internal sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly Dictionary<int, Voice> _voices = [];

    public IReadOnlyCollection<Voice> Voices => _voices.Values;

    /// <summary>Called as each voice starts, to see what else holds at that moment.</summary>
    public Action<AudioClip>? Started { get; set; }

    public int Start(AudioClip clip, float offset, float volume, bool loop)
    {
        var voice = new Voice(_voices.Count + 1, clip, loop) { Volume = volume };
        _voices[voice.Id] = voice;
        Started?.Invoke(clip);
        return voice.Id;
    }

    public void Stop(int voice) => _voices[voice].Stopped = true;

    public void Pause(int voice) { }

    public void Resume(int voice) { }

    public void SetVolume(int voice, float volume) => _voices[voice].Volume = volume;

    /// <summary>The latest voice started for a clip.</summary>
    public Voice Last(AudioClip clip) => _voices.Values.Last(v => v.Clip == clip);

    internal sealed class Voice(int id, AudioClip clip, bool loop)
    {
        public int Id { get; } = id;
        public AudioClip Clip { get; } = clip;
        public bool Loop { get; } = loop;
        public float Volume { get; set; }
        public bool Stopped { get; set; }
    }
}
