using System.Numerics;
using Cenyuan.Engine;

namespace Cenyuan.Game.Tests.Support;

/// <summary>
/// The real Level1 played headless by a returning player with scripted input: the stick, the
/// interaction key, Enter through a talk and clicks on its choices, and the tap after an ending.
/// </summary>
public abstract class LevelScenario : GameTest
{
    private readonly ContentLibrary _library = RealContent.Open();

    protected Player Character { get; private set; } = null!;

    protected float X => Character.Transform.Position.X;

    protected static GameManager Manager => GameManager.Instance!;

    protected static TalkPanel Panel => GameManager.Instance!._talkPanel!;

    protected string Caption => Manager._controllerPanel!._jiaoHuText!.Text;

    protected CameraFollow Camera => World.FindFirst<CameraFollow>()!;

    /// <summary>
    /// Loads the level for a player who has heard the intro (or, not <paramref name="returning"/>,
    /// for a first start, through the intro), and waits until the character stands free.
    /// </summary>
    protected void Start(bool returning = true)
    {
        if (returning)
            World.Store.SetInt("_newPlayer", 1);
        _library.RegisterScenes(World);
        World.Scenes.Load("Level1");
        Host.Step();
        Character = Manager._player!;
        if (!returning)
            Assert.True(Host.StepUntil(() => LogSink.Contains("24-28号旁白全部播放完毕"), 60), "the intro never ended");
        Assert.True(Host.StepUntil(() => Character.IsGrounded && Character.canMove, 5));
    }

    /// <summary>Gets out of bed (pushing left against the wall) and out of the front door onto the street.</summary>
    protected void OutOntoTheStreet()
    {
        Host.Input.SetStick(new Vector2(-1, 0));
        Host.StepSeconds(21);
        Walk(1, () => Moved("FrontDoor"), 6, "the front door");
        ArriveThrough("FrontDoor", "StreetFromHome");
    }

    protected Bounds AreaOf(string name) => World.FindByName(name)!.GetComponent<Shape>()!.Bounds;

    /// <summary>Holds the stick until <paramref name="done"/> holds, at most <paramref name="seconds"/>.</summary>
    protected void Walk(float x, Func<bool> done, double seconds, string what)
    {
        Host.Input.SetStick(new Vector2(x, 0));
        var reached = Host.StepUntil(done, seconds);
        Host.Input.SetStick(Vector2.Zero);
        Host.Step();
        Assert.True(reached, $"{what}: not reached, x = {X:F2}");
    }

    /// <summary>Walks until the partner of that name is in reach.</summary>
    protected NPC WalkTo(string partner, float x, double seconds = 20)
    {
        Walk(x, () => Character._canTalk && Character._npc is { } npc && npc.Name == partner, seconds, partner);
        return Character._npc!;
    }

    protected void PressInteract()
    {
        Host.Input.KeyDown(Key.E);
        Host.Step();
        Host.Input.KeyUp(Key.E);
        Host.Step();
    }

    protected bool Moved(string door) => LogSink.Messages.Any(m => m.StartsWith("Player已从" + door + "传送到目标位置", StringComparison.Ordinal));

    /// <summary>Waits for the door's move and the end of the shared cool-down; the character stands at the arrival.</summary>
    protected void ArriveThrough(string door, string arrival)
    {
        Assert.True(Host.StepUntil(() => Moved(door), 1), $"{door} did not move the character");
        // The stick was let go as the move came; one physics step may still carry the running character on.
        Assert.InRange(X - AreaOf(arrival).Center.X, -0.2f, 0.2f);
        Assert.Equal(1, GameOverPanel.Instance!.bgAlphaGroup!.Alpha);
        Assert.InRange(Camera.Transform.Position.X - X, -4, 4);
        Assert.True(Host.StepUntil(() => !Teleport._isGlobalOnCooldown, 2.5), "the doors stayed shut");
        Assert.True(Character.IsGrounded);
    }

    /// <summary>
    /// Talks to the partner in reach to the end: Enter moves the lines on, and each time choices
    /// show, the next of <paramref name="choices"/> is clicked. The lines the partner and the
    /// character said, in order.
    /// </summary>
    protected List<string> Talk(params string[] choices) => Talk(null, choices);

    /// <summary>The same, with <paramref name="beforeChoice"/> run before each click (given the choice's place in the script).</summary>
    protected List<string> Talk(Action<int>? beforeChoice, params string[] choices)
    {
        var said = new List<string>();
        var next = 0;
        PressInteract();
        Assert.True(Character._isTalking, "no talk started");
        for (var steps = 0; Character._isTalking && steps < 200; steps++)
        {
            if (Panel.optionsPanel!.ActiveSelf)
            {
                Assert.True(next < choices.Length, "more choices shown than the script has");
                beforeChoice?.Invoke(next);
                Click(Choice(choices[next++]));
                continue;
            }
            // Long enough for the longest line to type out, so the whole line is noted.
            Host.StepSeconds(1.5);
            NoteLine(said);
            Host.Input.KeyDown(Key.Enter);
            Host.Step();
            Host.Input.KeyUp(Key.Enter);
            Host.Step();
        }
        Assert.False(Character._isTalking, "the talk never ended");
        Assert.Equal(choices.Length, next);
        return said;
    }

    /// <summary>The choice button that shows <paramref name="text"/>.</summary>
    protected Choose Choice(string text)
    {
        var shown = Panel.fixedChooseOptions!.Where(c => c is not null && c.SceneObject.ActiveInHierarchy).Select(c => c!).ToList();
        return shown.FirstOrDefault(c => c._textLabel!.Text == text)
            ?? throw new Xunit.Sdk.XunitException($"no choice \"{text}\" among {string.Join(", ", shown.Select(c => c._textLabel!.Text))}");
    }

    protected void Click(Component control)
    {
        var point = control.GetComponent<UiRect>()!.CanvasCentre;
        Host.Input.Press(point);
        Host.Step();
        Host.Input.Release(point);
        Host.Step();
    }

    private static void NoteLine(List<string> said)
    {
        foreach (var (box, controller) in new[] { (Panel._nPCText, Panel._nPCTextController), (Panel._playerText, Panel._playerTextController) })
        {
            var text = controller?._textLabel?.Text;
            if (box!.ActiveSelf && !string.IsNullOrEmpty(text) && (said.Count == 0 || said[^1] != text))
                said.Add(text);
        }
    }

    /// <summary>Waits until the narrator has said every line asked for, as a player who listens does.</summary>
    protected void ListenUntilQuiet(double seconds = 60)
    {
        bool Quiet()
        {
            int started = 0, finished = 0, queued = 0, dequeued = 0;
            foreach (var m in LogSink.Messages)
            {
                if (!m.StartsWith("旁白", StringComparison.Ordinal) && !m.StartsWith("开始播放队列", StringComparison.Ordinal))
                    continue;
                if (m.Contains("）开始播放，文本：", StringComparison.Ordinal))
                    started++;
                else if (m.Contains("播放完成，当前同时播放数", StringComparison.Ordinal))
                    finished++;
                else if (m.Contains("已加入队列", StringComparison.Ordinal))
                    queued++;
                else if (m.StartsWith("开始播放队列中的下一个旁白", StringComparison.Ordinal))
                    dequeued++;
            }
            return started == finished && queued == dequeued;
        }
        Assert.True(Host.StepUntil(Quiet, seconds), "the narrator never fell quiet");
    }

    /// <summary>Waits for the black screen with <paramref name="sentence"/>, taps it, and waits for the level to load again.</summary>
    protected void EndsWithAndRestarts(string sentence, double seconds)
    {
        Assert.True(Host.StepUntil(() => LogSink.Contains("黑屏已显示，等待玩家点击屏幕..."), seconds), "the screen never went black");
        var dark = GameOverPanel.Instance!;
        Assert.Equal(sentence, dark._textObject!.GetComponent<TextLabel>()!.Text);
        var loads = LogSink.Count("Scene \"Level1\" loaded.");
        var before = Character;

        Host.Input.Press(new Vector2(960, 540));
        Host.Step();
        Host.Input.Release(new Vector2(960, 540));
        Host.Step(2);

        Assert.Equal(loads + 1, LogSink.Count("Scene \"Level1\" loaded."));
        Character = Manager._player!;
        Assert.NotSame(before, Character);
        Assert.True(Host.StepUntil(() => Character.IsGrounded && Character.canMove, 5), "the new level never let the character move");
    }
}
