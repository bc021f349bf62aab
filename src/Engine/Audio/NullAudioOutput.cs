namespace Cenyuan.Engine;

/// <summary>An output with no device: everything is silent, timing is unchanged.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    public static NullAudioOutput Instance { get; } = new();

    public int Start(AudioClip clip, float offset, float volume, bool loop) => 0;

    public void Stop(int voice) { }

    public void Pause(int voice) { }

    public void Resume(int voice) { }

    public void SetVolume(int voice, float volume) { }
}
