/*
 * Sets up an exam scene in code and gives tests the means to work it by taps and to read back what
 * happened. Build must run first, since the properties and arrays are empty until then. Tests then
 * tick boxes and send the sheet through taps at the controls' canvas centres, and read the outcome
 * from the sheet, the score pictures, the manager and the narration log.
 */
using System.Numerics;
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Exam;

/// <summary>A small exam built in code: the sheet with ten boxes and their ticks, five score pictures, the send button, the dark panel, and the narration it comments with.</summary>
public abstract class ExamSheet : FlowScene
{
    /// <summary>
    /// Indexed by result 0 to 4; index 5 replaces 0 when every box is ticked and the first key is
    /// held.
    /// </summary>
    protected static readonly string[] Texts = ["全勾", "五对", "四对", "三对", "两对以下", "全勾有钥匙"];

    protected Kaoshi Sheet { get; private set; } = null!;

    protected SceneObject Panel { get; private set; } = null!;

    protected SceneObject Dark { get; private set; } = null!;

    protected TestSend Send { get; private set; } = null!;

    protected GameManager Manager { get; private set; } = null!;

    protected NarrowManager TextTable { get; private set; } = null!;

    protected readonly KaoshiOption[,] Boxes = new KaoshiOption[5, 2];

    protected readonly SceneObject[] Scores = new SceneObject[5];

    /// <summary>Builds the exam; <paramref name="scores"/> leaves out the pictures whose index it does not hold.</summary>
    protected void Build(int[]? scores = null, float lineLength = 1f)
    {
        World.Store.SetInt("_newPlayer", 1);
        TextTable = AddTextTable();
        AddAudioManager(narration: Clips("n", 87, lineLength));
        var (controls, player) = AddLevelObjects();
        Manager = AddGameManager(controls, player);

        var canvas = new SceneObject("ExamCanvas");
        canvas.AddComponent<Canvas>();
        Panel = Child(canvas, "ExamPanel");
        Sheet = Panel.AddComponent<Kaoshi>();
        Sheet._strings = Texts;
        var content = Child(Panel, "Sheet");
        for (var q = 0; q < 5; q++)
        {
            for (var b = 0; b < 2; b++)
            {
                var box = Child(content, $"Answer{q + 1}_{b + 1}");
                box.GetComponent<UiRect>()!.Place(Vector2.Zero, new Vector2(300 + b * 400, 100 + q * 150), new Vector2(200, 100));
                box.AddComponent<Image>();
                var option = box.AddComponent<KaoshiOption>();
                // Num counts from 1 while the array counts from 0: Boxes[0, 1] carries [1, 2].
                option.Num = [q + 1, b + 1];
                option._kaoshi = Sheet;
                option._gou = Child(box, "Tick");
                // This is the rest scale to which the tick returns after its pop.
                option._gou.Transform.LocalScale = new Vector3(0.5f);
                option._gou.SetActive(false);
                Boxes[q, b] = option;
            }
        }
        var send = Child(content, "Send");
        send.GetComponent<UiRect>()!.Place(Vector2.Zero, new Vector2(1200, 900), new Vector2(200, 100));
        send.AddComponent<Image>();
        Send = send.AddComponent<TestSend>();
        Send._kaoShi = Sheet;
        Send._kaoshiPanel = Panel;
        Dark = Child(canvas, "DarkPanel");
        Dark.SetActive(false);
        Send._darkPanel = Dark;
        Sheet._scores = new SceneObject?[5];
        for (var r = 0; r < 5; r++)
        {
            Scores[r] = Child(Panel, $"Score{r}");
            // Scores keeps all five pictures for the assertions, while the sheet's own slot stays
            // null for one left out: [0, 2, 3, 4] leaves slot 1 empty.
            if (scores is null || scores.Contains(r))
                Sheet._scores[r] = Scores[r];
        }
        // Adopted only now, so the components enter the world with their references already set.
        World.Adopt(canvas);
        // The returning player's greeting (line 0) is over before the exam starts.
        Host.StepSeconds(lineLength + 0.5);
    }

    protected void TapBox(int question, int box) => Tap(CentreOf(Boxes[question - 1, box - 1]));

    protected static Vector2 CentreOf(Component control) => control.GetComponent<UiRect>()!.CanvasCentre;

    protected void Tick(params (int Question, int Box)[] boxes)
    {
        foreach (var (question, box) in boxes)
            TapBox(question, box);
    }

    protected void SendSheet() => Tap(CentreOf(Send));

    /// <summary>
    /// Takes the line number between the two-character prefix and the opening bracket, so
    /// 旁白83（…）开始播放 gives "83". The mark is the log's entry count taken before the action under
    /// test.
    /// </summary>
    protected List<string> LinesStarted(int mark) =>
        [.. MessagesSince(mark).Where(m => m.StartsWith("旁白", StringComparison.Ordinal) && m.Contains("）开始播放", StringComparison.Ordinal)).Select(m => m[2..m.IndexOf('（', StringComparison.Ordinal)])];
}
