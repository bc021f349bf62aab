namespace Cenyuan.Engine;

/// <summary>
/// The sound device. The engine decides what plays and for how long; an output only makes it
/// audible, so the game runs the same with no device at all.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts a voice and returns its id (0 when nothing could start).</summary>
    int Start(AudioClip clip, float offset, float volume, bool loop);

    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    void SetVolume(int voice, float volume);
}
