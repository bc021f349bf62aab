namespace Cenyuan.Engine;

/// <summary>
/// Plays clips. Whether it is playing is decided from the clips' lengths and the elapsed real
/// time, not by the device. Normal play uses <see cref="Clip"/> and <see cref="Loop"/>; one-shot
/// play mixes further clips on top at a volume scale. Pause keeps the position; a paused source is
/// not playing.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public bool Loop;
    public bool PlayOnAwake;

    /// <summary>0 is plain stereo; the game has no positional sound, so other values sound the same.</summary>
    public float SpatialBlend;

    private readonly List<OneShot> _oneShots = [];
    private float _volume = 1f;
    private bool _playing;
    private bool _paused;
    private double _startedAt;
    private double _pausedAt;
    private int _voice;

    [ContentField]
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = GameMath.Clamp01(value);
            if (Owner?.World is not { } world)
                return;
            if (_voice != 0)
                world.Audio.SetVolume(_voice, _volume);
            foreach (var shot in _oneShots)
                world.Audio.SetVolume(shot.Voice, _volume * shot.Scale);
        }
    }

    public bool IsPaused => _paused;

    public bool IsPlaying
    {
        get
        {
            if (_paused || !IsAlive)
                return false;
            var now = World.Time.RealTime;
            if (_playing && Clip is not null && (Loop || now - _startedAt < Clip.Length))
                return true;
            for (var i = _oneShots.Count - 1; i >= 0; i--)
            {
                if (now - _oneShots[i].StartedAt >= _oneShots[i].Clip.Length)
                    _oneShots.RemoveAt(i);
            }
            return _oneShots.Count > 0;
        }
    }

    /// <summary>Seconds into the normal play (wrapped for a loop).</summary>
    public float PlaybackPosition
    {
        get
        {
            if (!_playing || Clip is null || Clip.Length <= 0)
                return 0;
            var elapsed = (_paused ? _pausedAt : World.Time.RealTime) - _startedAt;
            return (float)(Loop ? elapsed % Clip.Length : Math.Min(elapsed, Clip.Length));
        }
    }

    public override void OnEnabled()
    {
        if (PlayOnAwake && !_playing)
            Play();
    }

    public override void OnDisabled() => Stop();

    /// <summary>Plays <see cref="Clip"/> from its start, replacing a normal play in progress.</summary>
    public void Play()
    {
        StopVoice();
        _paused = false;
        if (Clip is null || !IsAlive)
            return;
        if (!CanPlay(Clip))
        {
            _playing = false;
            return;
        }
        _playing = true;
        _startedAt = World.Time.RealTime;
        _voice = World.Audio.Start(Clip, 0, _volume, Loop);
    }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!IsAlive || !CanPlay(clip))
            return;
        var voice = World.Audio.Start(clip, 0, _volume * volumeScale, loop: false);
        _oneShots.Add(new OneShot(clip, World.Time.RealTime, volumeScale, voice));
    }

    public void Stop()
    {
        StopVoice();
        _playing = false;
        _paused = false;
        if (Owner?.World is { } world)
        {
            foreach (var shot in _oneShots)
                world.Audio.Stop(shot.Voice);
        }
        _oneShots.Clear();
    }

    public void Pause()
    {
        if (_paused || !IsPlaying)
            return;
        _paused = true;
        _pausedAt = World.Time.RealTime;
        World.Audio.Pause(_voice);
        foreach (var shot in _oneShots)
            World.Audio.Pause(shot.Voice);
    }

    public void UnPause()
    {
        if (!_paused)
            return;
        _paused = false;
        var pausedFor = World.Time.RealTime - _pausedAt;
        _startedAt += pausedFor;
        for (var i = 0; i < _oneShots.Count; i++)
            _oneShots[i] = _oneShots[i] with { StartedAt = _oneShots[i].StartedAt + pausedFor };
        World.Audio.Resume(_voice);
        foreach (var shot in _oneShots)
            World.Audio.Resume(shot.Voice);
    }

    /// <summary>A clip whose file's headers cannot be read plays nothing; its fault is logged at its first play.</summary>
    private bool CanPlay(AudioClip clip)
    {
        if (clip.Fault is not { } fault)
            return true;
        if (clip.TakeFaultToReport())
            Log.Write(LogLevel.Error, this, fault.ToString());
        return false;
    }

    private void StopVoice()
    {
        if (_voice != 0)
            Owner?.World?.Audio.Stop(_voice);
        _voice = 0;
    }

    private readonly record struct OneShot(AudioClip Clip, double StartedAt, float Scale, int Voice);
}
