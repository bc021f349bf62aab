using System.Globalization;
using System.Numerics;
using Cenyuan.Engine;
using Cenyuan.Game;

namespace Cenyuan.Bench;

/// <summary>
/// Level1 as a returning player finds it (no intro), up from the bed, on any backend, put into one
/// of the scenes whose steady frames are measured: standing in the bedroom, walking to and fro,
/// talking (from the start of a conversation: its first line typing, then waiting for a tap),
/// with the eyes open, or beside the wandering robot in the classroom. Bytes per frame are split into the physics library's step, the typing label's own
/// strings (made again afterwards, as the dialogue figure does) and everything else.
/// </summary>
internal sealed class Level1Scene
{
    public static readonly string[] Names = ["standing", "walking", "talking", "eyes open", "robot wandering"];

    private readonly World _world;
    private readonly Action _frame;
    private readonly Action<InputScript> _play;
    private readonly LibraryAllocationMeter _library;
    private string _name = "";
    private Func<string?> _check = () => null;
    private Func<IEnumerable<TextLabel?>> _typing = () => [];
    private HashSet<string> _lineTexts = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Frames of 1/60 s until the walk has once been along the whole of its path: with the legs of
    /// 3 s and the places where the character is held up on the way, its path repeats every 18 s
    /// (six legs) after the first 4.5 s; 24 s leave a margin.
    /// </summary>
    public const int WalkedOnce = 1440;

    /// <summary>
    /// Frames between entering the scene and its measured frames: a conversation is measured from
    /// its start; a drawn walk from its second round, once everything along its path has been in
    /// sight (see <see cref="Drawn"/>).
    /// </summary>
    public int WarmUp => _name switch
    {
        "talking" => 1,
        "walking" when Drawn => WalkedOnce,
        _ => 120,
    };

    /// <summary>
    /// Whether the frames are drawn. A drawn frame that first shows a thing makes what it needs
    /// once for the whole run (its picture's texture, its shader, a polygon's triangles, room in
    /// the draw lists for the most that has been in sight), so the walk is measured where it has
    /// been before.
    /// </summary>
    public bool Drawn { get; init; }

    public Level1Scene(World world, Action<InputScript> play, Action frame)
    {
        _world = world;
        _play = play;
        _frame = frame;
        _library = new LibraryAllocationMeter(world.Physics);
    }

    /// <summary>The settings of a returning player: the intro has been heard.</summary>
    public static KeyValueStore ReturningPlayer(Log log)
    {
        var store = KeyValueStore.InMemory(log);
        store.SetInt("_newPlayer", 1);
        return store;
    }

    public void Load(ContentLibrary library)
    {
        library.RegisterScenes(_world);
        _world.Scenes.Load("Level1");
        Frames(10);
        _world.FindByName("LyingInBed")?.SetActive(false);
    }

    /// <summary>Puts the level into the named scene; the frames after it are the scene's.</summary>
    public void Enter(string name)
    {
        _name = name;
        var player = GameManager.Instance?._player ?? throw new InvalidOperationException("Level1 has no player");
        var now = _world.Time.Now;
        switch (name)
        {
            case "standing":
                break;
            case "walking":
                Play(string.Concat(Enumerable.Range(0, 200).Select(leg => Line(now + leg * 3, $"stick {(leg % 2 == 0 ? "0.4" : "-0.4")} 0"))));
                var start = player.Transform.Position;
                _check = () => Vector3.Distance(player.Transform.Position, start) > 0.5f ? null : "the character does not walk";
                break;
            case "talking":
                var partner = FindPartner();
                var panel = GameManager.Instance!._talkPanel ?? throw new InvalidOperationException("Level1 has no talk panel");
                panel.StartDialogue(partner);
                _typing = () => [panel._nPCTextController?._textLabel, panel._playerTextController?._textLabel];
                // A line typed to its end shows the content's own text, which costs the frame nothing.
                _lineTexts = new HashSet<string>(partner.dialogueNodes?.SelectMany(n => n.lines ?? []).Select(l => l.text).OfType<string>() ?? [], ReferenceEqualityComparer.Instance);
                _check = () => panel.SceneObject.ActiveInHierarchy ? null : "the dialogue ended within the measured frames";
                break;
            case "eyes open":
                // Held long enough that no frame, however slow, holds the whole press.
                Play(Line(now + 0.05, "key-down Q") + Line(now + 2, "key-up Q"));
                _check = () => GameManager.Instance?._fuYou?._isZhengYan == true ? null : "the eyes are not open";
                break;
            case "robot wandering":
                var robot = _world.FindFirst<Robot>() ?? throw new InvalidOperationException("Level1 has no robot");
                player.SetPlayerPosition(robot.Transform.Position + new Vector3(2f, 0, 0));
                var from = robot.Transform.Position;
                _check = () => Vector3.Distance(robot.Transform.Position, from) > 0.1f ? null : "the robot did not walk";
                break;
            default:
                throw new ArgumentException($"no Level1 scene \"{name}\"");
        }
    }

    /// <summary>Bytes per frame over <paramref name="frames"/> frames after the scene's warm-up: everything else, the physics library, the typing label's text.</summary>
    public (double Ours, double Library, double Label) Measure(int frames)
    {
        Frames(WarmUp);
        // Made before the count starts: the measuring itself allocates nothing in the loop.
        var labels = _typing().OfType<TextLabel>().ToArray();
        var shown = labels.Select(l => l.Text).ToArray();
        var seen = new List<string>(frames * labels.Length);
        var libraryBefore = _library.Bytes;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            _frame();
            for (var k = 0; k < labels.Length; k++)
            {
                var text = labels[k].Text;
                if (!ReferenceEquals(text, shown[k]))
                    seen.Add(text);
                shown[k] = text;
            }
        }
        var whole = GC.GetAllocatedBytesForCurrentThread() - before;
        var library = _library.Bytes - libraryBefore;
        if (_check() is { } problem)
            throw new InvalidOperationException($"{_name}: {problem}");
        seen.RemoveAll(_lineTexts.Contains);
        var label = TextBytes(seen);
        return ((whole - library - label) / (double)frames, library / (double)frames, label / (double)frames);
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            _frame();
    }

    private void Play(string script) => _play(InputScript.Parse(script));

    private static string Line(double time, string action) => string.Create(CultureInfo.InvariantCulture, $"{time:F3} {action}\n");

    private NPC FindPartner()
    {
        var partners = new List<NPC>();
        foreach (var root in _world.Scenes.ActiveScene.RootObjects)
            root.GetComponentsInChildren(partners);
        // The person on the street whose first talk is the longest.
        return partners.FirstOrDefault(p => p.SceneObject.Name == "Daren")
            ?? partners.FirstOrDefault(p => p.dialogueNodes is { Count: > 0 } nodes && nodes[0].lines is { Count: > 0 })
            ?? throw new InvalidOperationException("Level1 has no partner to talk to");
    }

    /// <summary>What the strings seen cost: the same texts, made again.</summary>
    private static long TextBytes(List<string> texts)
    {
        var copies = new List<string>(texts.Count);
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var text in texts)
            copies.Add(new string(text.AsSpan()));
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        GC.KeepAlive(copies);
        return bytes;
    }
}
