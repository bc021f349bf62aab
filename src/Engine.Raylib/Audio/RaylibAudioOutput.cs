using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Cenyuan.Engine.Raylib;

/// <summary>
/// Plays voices on the open sound device. Clips are read through .NET (so any file name works)
/// and decoded once (a long one for each play); each voice gets a sound of its own, cut to start
/// at its offset, and a looping voice starts again from the beginning when it ends. The engine's
/// audio model decides what is playing; this only makes it heard. A voice is kept by value, so
/// starting one (every footstep) allocates nothing once the table has room. Long loops (the
/// music) are streamed instead (<see cref="StreamedLoops"/>).
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>
    /// Clips up to this many seconds (every sound effect and narration line) stay decoded for their
    /// next play; a longer one is decoded for each play and its wave freed once its sound is made.
    /// </summary>
    private const float KeptUpTo = 10f;

    private readonly Log _log;
    private readonly Dictionary<string, Wave> _waves = [];
    private readonly HashSet<string> _failed = [];
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly List<int> _finished = [];
    private readonly StreamedLoops _streamed;
    private int _nextVoice = 1;

    internal RaylibAudioOutput(Log log)
    {
        _log = log;
        _streamed = new StreamedLoops(log);
    }

    public int Start(AudioClip clip, float offset, float volume, bool loop)
    {
        if (clip.Path is { } streamed && StreamedLoops.Streams(clip, loop))
            return _streamed.Start(_nextVoice, streamed, offset, volume) ? _nextVoice++ : 0;
        var kept = loop || clip.Length <= KeptUpTo;
        if (clip.Path is not { } path || !TryGetWave(path, kept, out var wave))
            return 0;
        var startFrame = (int)(Math.Max(0, offset) * wave.SampleRate);
        if (startFrame >= wave.SampleCount)
        {
            if (!loop)
            {
                if (!kept)
                    RL.UnloadWave(wave);
                return 0;
            }
            startFrame %= (int)Math.Max(1, wave.SampleCount);
        }
        var sound = kept ? startFrame > 0 ? Cut(wave, startFrame) : RL.LoadSoundFromWave(wave) : Once(wave, startFrame);
        if (!RL.IsSoundValid(sound))
            return 0;
        RL.SetSoundVolume(sound, volume);
        RL.PlaySound(sound);
        var id = _nextVoice++;
        _voices[id] = new Voice { Sound = sound, Path = path, Loop = loop, FromStart = startFrame == 0, Volume = volume };
        return id;
    }

    public void Stop(int voice)
    {
        _streamed.Stop(voice);
        if (_voices.Remove(voice, out var v))
        {
            RL.StopSound(v.Sound);
            RL.UnloadSound(v.Sound);
        }
    }

    public void Pause(int voice)
    {
        _streamed.Pause(voice);
        ref var v = ref CollectionsMarshal.GetValueRefOrNullRef(_voices, voice);
        if (!Unsafe.IsNullRef(ref v) && !v.Paused)
        {
            v.Paused = true;
            RL.PauseSound(v.Sound);
        }
    }

    public void Resume(int voice)
    {
        _streamed.Resume(voice);
        ref var v = ref CollectionsMarshal.GetValueRefOrNullRef(_voices, voice);
        if (!Unsafe.IsNullRef(ref v) && v.Paused)
        {
            v.Paused = false;
            RL.ResumeSound(v.Sound);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        _streamed.SetVolume(voice, volume);
        ref var v = ref CollectionsMarshal.GetValueRefOrNullRef(_voices, voice);
        if (!Unsafe.IsNullRef(ref v))
        {
            v.Volume = volume;
            RL.SetSoundVolume(v.Sound, volume);
        }
    }

    /// <summary>Once per frame: restarts looping voices that reached their end, frees the finished ones and feeds the streams.</summary>
    public void Update()
    {
        _streamed.Update();
        foreach (var id in _voices.Keys)
        {
            ref var voice = ref CollectionsMarshal.GetValueRefOrNullRef(_voices, id);
            if (voice.Paused || RL.IsSoundPlaying(voice.Sound))
                continue;
            if (!voice.Loop)
            {
                _finished.Add(id);
                continue;
            }
            if (!voice.FromStart)
            {
                // The first pass began at an offset; the loop itself is the whole clip.
                RL.UnloadSound(voice.Sound);
                voice.Sound = RL.LoadSoundFromWave(_waves[voice.Path]);
                voice.FromStart = true;
                RL.SetSoundVolume(voice.Sound, voice.Volume);
            }
            RL.PlaySound(voice.Sound);
        }
        foreach (var id in _finished)
            Stop(id);
        _finished.Clear();
    }

    /// <summary>The sound of a wave decoded for this play alone, cut where it starts; the wave is freed.</summary>
    private static Sound Once(Wave wave, int startFrame)
    {
        if (startFrame > 0)
            RL.WaveCrop(ref wave, startFrame, (int)wave.SampleCount);
        var sound = RL.LoadSoundFromWave(wave);
        RL.UnloadWave(wave);
        return sound;
    }

    private static Sound Cut(Wave wave, int startFrame)
    {
        var copy = RL.WaveCopy(wave);
        RL.WaveCrop(ref copy, startFrame, (int)wave.SampleCount);
        var sound = RL.LoadSoundFromWave(copy);
        RL.UnloadWave(copy);
        return sound;
    }

    /// <summary>The decoded clip, kept for its next plays when <paramref name="keep"/> is set; otherwise the caller frees it.</summary>
    private bool TryGetWave(string path, bool keep, out Wave wave)
    {
        if (_waves.TryGetValue(path, out wave))
            return true;
        if (_failed.Contains(path))
            return false;
        try
        {
            var bytes = File.ReadAllBytes(path);
            wave = RL.LoadWaveFromMemory(Path.GetExtension(path).ToLowerInvariant(), bytes);
            if (!RL.IsWaveValid(wave))
                throw new InvalidDataException("the file is not a sound raylib can decode");
            if (keep)
                _waves[path] = wave;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            _failed.Add(path);
            _log.Warning("The sound \"{0}\" cannot be played: {1}", path, e.Message);
            return false;
        }
    }

    public void Dispose()
    {
        _streamed.Dispose();
        foreach (var voice in _voices.Values)
            RL.UnloadSound(voice.Sound);
        _voices.Clear();
        foreach (var wave in _waves.Values)
            RL.UnloadWave(wave);
        _waves.Clear();
        RL.CloseAudioDevice();
    }

    private struct Voice
    {
        public Sound Sound;
        public string Path;
        public bool Loop;
        public bool FromStart;
        public bool Paused;
        public float Volume;
    }
}
