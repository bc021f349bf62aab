using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Cenyuan.Engine.Raylib;

/// <summary>
/// Long looping clips (the music) played as streams, decoded a little at a time as they play:
/// decoded whole, the 40-second music loop took about 7 MB as its wave and twice that again as the
/// sound made from it in the device's format. A stream runs on past its end into its beginning
/// without a gap, so a loop that began at an offset goes on with the whole clip.
/// </summary>
internal sealed unsafe class StreamedLoops(Log log) : IDisposable
{
    /// <summary>Looping clips longer than this many seconds are streamed; shorter ones are cheap to keep decoded.</summary>
    public const float LongerThan = 5f;

    /// <summary>Frames in each half of a stream's buffer: about 90 ms of sound, so a slow frame does not run it dry.</summary>
    private const int BufferFrames = 4096;

    private readonly Dictionary<int, Loop> _loops = [];
    private readonly HashSet<string> _failed = [];

    public static bool Streams(AudioClip clip, bool loop) => loop && clip.Length > LongerThan;

    /// <summary>Starts the clip at <paramref name="path"/> as voice <paramref name="voice"/>; false when it cannot play.</summary>
    public bool Start(int voice, string path, float offset, float volume)
    {
        if (_failed.Contains(path) || !TryOpen(path, out var loop))
            return false;
        var length = RL.GetMusicTimeLength(loop.Music);
        var start = Math.Max(0, offset);
        if (start >= length)
            start = length > 0 ? start % length : 0;
        RL.SetMusicVolume(loop.Music, volume);
        if (start > 0)
            RL.SeekMusicStream(loop.Music, start);
        RL.PlayMusicStream(loop.Music);
        // Filled now, so the first frame of sound is the clip's and not the empty buffer's.
        RL.UpdateMusicStream(loop.Music);
        _loops[voice] = loop;
        return true;
    }

    public void Stop(int voice)
    {
        if (_loops.Remove(voice, out var loop))
            Free(loop);
    }

    public void Pause(int voice)
    {
        if (_loops.TryGetValue(voice, out var loop))
            RL.PauseMusicStream(loop.Music);
    }

    public void Resume(int voice)
    {
        if (_loops.TryGetValue(voice, out var loop))
            RL.ResumeMusicStream(loop.Music);
    }

    public void SetVolume(int voice, float volume)
    {
        if (_loops.TryGetValue(voice, out var loop))
            RL.SetMusicVolume(loop.Music, volume);
    }

    /// <summary>Once per frame: decodes what each stream plays next (a paused one keeps its buffer).</summary>
    public void Update()
    {
        foreach (var loop in _loops.Values)
            RL.UpdateMusicStream(loop.Music);
    }

    public void Dispose()
    {
        foreach (var loop in _loops.Values)
            Free(loop);
        _loops.Clear();
    }

    /// <summary>
    /// The stream of a file, read through .NET (so any file name works). raylib decodes from the
    /// file's bytes as it plays, so they are copied where the collector cannot move them and kept
    /// until the stream is freed.
    /// </summary>
    private bool TryOpen(string path, out Loop loop)
    {
        loop = default;
        try
        {
            var bytes = File.ReadAllBytes(path);
            var data = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, bytes.Length));
            bytes.CopyTo(new Span<byte>(data, bytes.Length));
            var type = Encoding.UTF8.GetBytes(Path.GetExtension(path).ToLowerInvariant() + "\0");
            Music music;
            RL.SetAudioStreamBufferSizeDefault(BufferFrames);
            try
            {
                fixed (byte* fileType = type)
                    music = RL.LoadMusicStreamFromMemory((sbyte*)fileType, data, bytes.Length);
            }
            finally
            {
                RL.SetAudioStreamBufferSizeDefault(0);
            }
            if (!RL.IsMusicValid(music))
            {
                NativeMemory.Free(data);
                throw new InvalidDataException("the file is not a sound raylib can decode");
            }
            music.Looping = true;
            loop = new Loop(music, data);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            _failed.Add(path);
            log.Warning("The sound \"{0}\" cannot be played: {1}", path, e.Message);
            return false;
        }
    }

    private static void Free(Loop loop)
    {
        RL.StopMusicStream(loop.Music);
        RL.UnloadMusicStream(loop.Music);
        NativeMemory.Free(loop.Data);
    }

    private readonly struct Loop(Music music, byte* data)
    {
        public readonly Music Music = music;
        public readonly byte* Data = data;
    }
}
