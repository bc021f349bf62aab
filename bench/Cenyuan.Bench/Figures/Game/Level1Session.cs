using System.Numerics;
using Cenyuan.Engine;
using Cenyuan.Game;

namespace Cenyuan.Bench;

/// <summary>
/// Level1 played in the headless host from an empty store, as at a first start: the intro plays,
/// then the character can be left standing or made to walk with the joystick.
/// </summary>
internal sealed class Level1Session : IDisposable
{
    public const string IntroEnd = "24-28号旁白全部播放完毕";

    private readonly HeadlessHost _host;
    private readonly LineWatchSink _log = new(IntroEnd);

    public Level1Session(ContentLibrary library)
    {
        // A fresh program run: the managers' slots and the values kept across loads start empty.
        KeptValues.ResetAll();
        _host = new HeadlessHost();
        // The host's memory of every entry is the benchmark's, not the game's: the log goes out as text instead.
        _host.World.Log.RemoveSink(_host.LogSink);
        _host.World.Log.AddSink(_log);
        Library = new LibraryAllocationMeter(_host.World.Physics);
        library.RegisterScenes(_host.World);
        _host.World.Scenes.Load("Level1");
        _host.Step();
    }

    public static ContentLibrary OpenContent() => ContentLibrary.Open(Repository.Path("content"), [typeof(GameManager).Assembly]);

    public World World => _host.World;

    /// <summary>What the physics library's own step has allocated.</summary>
    public LibraryAllocationMeter Library { get; }

    public void Frame() => _host.World.RunFrame(HeadlessHost.DefaultFrameTime);

    /// <summary>Steps until the intro's last narration has ended; false if it did not within the limit.</summary>
    public bool PlayIntro(double maxSeconds = 300)
    {
        var end = World.Time.Now + maxSeconds;
        while (World.Time.Now < end)
        {
            Frame();
            if (_log.Seen)
                return true;
        }
        return false;
    }

    /// <summary>The joystick held right (walking), or let go (standing).</summary>
    public void Walk(bool walking) => _host.Input.SetStick(walking ? new Vector2(1, 0) : null);

    public float PlayerX => World.FindFirst<Player>()?.Transform.Position.X ?? float.NaN;

    public void Dispose()
    {
        _host.Dispose();
        _log.Dispose();
    }
}
