using Cenyuan.Engine;
using Cenyuan.Game;

namespace Cenyuan.Bench;

/// <summary>
/// The level's canvas in the headless host with the real level panel (its coin counter) and talk
/// panel, a game manager with the player and an idle dark fade, and a partner whose one node is a long line and four choices.
/// </summary>
internal sealed class DialogueSession : IDisposable
{
    private readonly HeadlessHost _host;

    public DialogueSession()
    {
        KeptValues.ResetAll();
        _host = new HeadlessHost();
        var world = _host.World;
        var library = ContentLibrary.Open(Repository.Path("content"), [typeof(TalkPanel).Assembly]);
        var canvas = world.Instantiate(library.LoadTemplate("Canvas"));
        world.Instantiate(library.LoadTemplate("LevelPanel"), canvas);
        Panel = world.Instantiate(library.LoadTemplate("TalkPanel"), canvas).GetComponent<TalkPanel>()!;
        var player = world.Instantiate(library.LoadTemplate("Player"));
        var manager = world.CreateObject("GameManager").AddComponent<GameManager>();
        manager._talkPanel = Panel;
        manager._player = player.GetComponent<Player>();
        manager._playerInventory = player.GetComponent<PlayerInventory>();
        manager._gameOverPanel = GameOverPanel(world);
        Partner = world.CreateObject("Girl").AddComponent<NPC>();
        Partner.dialogueNodes =
        [
            new DialogueNode
            {
                lines = [new DialogueLine { speaker = SpeakerType.NPC, text = Line }],
                hasOptions = true,
                options = [.. Enumerable.Range(1, 4).Select(i => new DialogueOption { optionText = $"选项{i}", nextDialogues = [] })],
            },
        ];
        Frame();
    }

    /// <summary>300 characters: 15 s of typing at the default speed.</summary>
    public static string Line { get; } = string.Concat(Enumerable.Repeat("路边空着一块地，那里本该有一棵树。街上的人都不说话，好像在等谁先开口。", 9))[..300];

    public TalkPanel Panel { get; }

    public NPC Partner { get; }

    public TextLabel PartnerLabel => Panel._nPCTextController!._textLabel!;

    public void Start()
    {
        Panel.StartDialogue(Partner);
        Panel.ChangeImage(2);
    }

    /// <summary>A tap on the panel, as Submit or a click gives it.</summary>
    public void Tap()
    {
        Panel.Press();
        Panel.Release();
    }

    public void Frame() => _host.World.RunFrame(HeadlessHost.DefaultFrameTime);

    public void Dispose() => _host.Dispose();

    /// <summary>An idle dark fade panel, as the kept canvas holds it, so the manager's check finds one.</summary>
    private static GameOverPanel GameOverPanel(World world)
    {
        var obj = new SceneObject("GameOverPanel");
        var panel = obj.AddComponent<GameOverPanel>();
        var background = new SceneObject("BackGround");
        background.SetParent(obj);
        panel._backGround = background;
        world.Adopt(obj);
        return panel;
    }
}
