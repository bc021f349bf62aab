/*
 * Drives the real level and checks what LineHistory records and how HistoryPanel behaves over a
 * running talk. The lines are read through LineHistory.Current and outlast a level restart, while
 * the panel is looked up afresh on each use. SleepAgain plays the choice that, taken four times,
 * leads to an ending. The other tests open the panel by key, pad or button and check that the game
 * holds still, that input goes to the panel and that closing it gives the talk back.
 */
using System.Numerics;
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Menu.History;

/// <summary>The history of lines in the real level: what it keeps over a restart, and the panel that shows it.</summary>
public sealed class HistoryScenarioTests : LevelScenario
{
    private const string BedLine = "被子还是暖的，枕头上还留着一个浅浅的坑。";
    private const string CharacterLine = "……再躺一会儿，好像也没什么。";

    private static LineHistory Lines => LineHistory.Current;

    private HistoryPanel History => FindPanel()!;

    /// <summary>
    /// Inactive objects are searched as well, since the closed panel is hidden. No panel gives
    /// null, and more than one makes SingleOrDefault throw.
    /// </summary>
    private HistoryPanel? FindPanel()
    {
        var found = new List<HistoryPanel>();
        foreach (var root in World.RootObjects)
            root.GetComponentsInChildren(found, includeInactive: true);
        return found.SingleOrDefault();
    }

    private bool IsOpen => History.SceneObject.ActiveInHierarchy;

    private string[] ShownLines() => History.lineLabels.Where(l => l!.SceneObject.ActiveInHierarchy).Select(l => l!.Text).ToArray();

    private void SleepAgain()
    {
        Talk("再睡一会儿");
        var controls = Manager._controllerPanel!.SceneObject;
        Host.StepSeconds(0.5);
        // Either the controls come back or the sleep ends the level, and then the black screen
        // message tells.
        Assert.True(Host.StepUntil(() => controls.ActiveSelf || LogSink.Contains("黑屏已显示，等待玩家点击屏幕..."), 30), "the sleep never ended");
    }

    [Fact]
    public void Lines_are_kept_in_order_with_their_speakers_across_a_restart()
    {
        Start();
        for (var sleep = 0; sleep < 4; sleep++)
            SleepAgain();
        Assert.True(Host.StepUntil(() => LogSink.Contains("黑屏已显示，等待玩家点击屏幕..."), 40), "the screen never went black");
        var before = Enumerable.Range(0, Lines.Count).Select(i => Lines[i]).ToList();
        EndsWithAndRestarts("岑鸢彻底睡死过去了。", 1);
        Talk("不睡了");

        var entries = Enumerable.Range(0, Lines.Count).Select(i => Lines[i]).ToList();
        // Cuts the subtitle out of the log message: 文本面板显示：甲（索引… gives 甲. The last （索引 is the one
        // searched for, so the same mark inside a subtitle would not cut it short.
        var subtitles = LogSink.Messages.Where(m => m.StartsWith("文本面板显示：", StringComparison.Ordinal))
            .Select(m => m["文本面板显示：".Length..m.LastIndexOf("（索引", StringComparison.Ordinal)]).ToList();
        Assert.Equal(subtitles, entries.Where(e => e.Speaker == LineHistory.Narrator).Select(e => e.Text));
        string[] choices = ["再睡一会儿", "再睡一会儿", "再睡一会儿", "再睡一会儿", "不睡了"];
        // Each choice stands for one talk of three entries, the bed's line, the character's line
        // and the choice itself, so five choices give fifteen entries.
        var talks = choices.SelectMany(choice => new[] { new HistoryEntry("床", BedLine), new HistoryEntry(LineHistory.Character, CharacterLine), new HistoryEntry(LineHistory.Character, choice) });
        Assert.Equal(talks, entries.Where(e => e.Speaker != LineHistory.Narrator));
        // What was shown before the restart stays as it was, and the talk after it follows.
        Assert.Equal(before, entries.Take(before.Count));
        Assert.Equal(talks.TakeLast(3), entries.TakeLast(3));
        Assert.Equal(before.Count + 3, entries.Count);
    }

    [Fact]
    public void While_the_history_is_open_the_game_holds_still_and_keys_scroll_it_not_the_talk()
    {
        Start();
        PressInteract();
        Assert.True(Character._isTalking);
        // The panel shows ten lines, so these 25 leave enough above it to scroll.
        for (var i = 0; i < 25; i++)
            Lines.Add("某人", $"第{i}句");
        var count = Lines.Count;

        Host.TapKey(Key.H);
        Assert.True(IsOpen);
        var time = World.Time.Now;
        var x = X;
        var typed = Manager._talkPanel!._nPCTextController!._textLabel!.Text;
        // Stick and key both push right while the panel is open; a character still taking input
        // would change X.
        Host.Input.SetStick(new Vector2(1, 0));
        Host.Input.KeyDown(Key.Right);
        Host.StepSeconds(2);
        Host.Input.KeyUp(Key.Right);
        Host.Input.SetStick(Vector2.Zero);
        Assert.Equal(time, World.Time.Now);
        Assert.Equal(x, X);
        Assert.Equal(typed, Manager._talkPanel._nPCTextController._textLabel.Text);
        Assert.Equal(count, Lines.Count);

        // First is included and End is not. With 26 lines the window opens on 16 to 26; a wheel
        // notch moves its end by 2 to 24, PageUp by 10 to 14, and two more presses stop at the top
        // with 0 to 10.
        Assert.Equal((count - 10, count), (History.First, History.End));
        Assert.Equal("第24句", ShownLines()[^1]);
        Host.Input.TurnWheel(1);
        Host.Step();
        Assert.Equal(count - 2, History.End);
        Host.TapKey(Key.PageUp);
        Assert.Equal(count - 12, History.End);
        Host.TapKey(Key.PageUp);
        Host.TapKey(Key.PageUp);
        Assert.Equal((0, 10), (History.First, History.End));
        Host.TapKey(Key.Down);
        Assert.Equal(11, History.End);
        // Held for a second, the direction repeats: it must add at least five lines to the 11
        // without passing the end.
        Host.Input.ButtonDown(GamepadButton.DPadDown);
        Host.StepSeconds(1);
        Host.Input.ButtonUp(GamepadButton.DPadDown);
        Host.Step();
        Assert.InRange(History.End, 16, count);

        // Escape also opens the level's settings, so the panel has to use up the press that closes
        // it.
        Host.TapKey(Key.Escape);
        Assert.False(IsOpen);
        Assert.False(Manager._settingPanel!.ActiveSelf);
        Host.StepSeconds(0.5);
        Assert.True(World.Time.Now > time);
    }

    [Fact]
    public void Over_a_talks_choices_it_opens_with_the_lines_so_far_and_closing_gives_the_choices_back()
    {
        Start();
        PressInteract();
        // Each Enter moves on by one line, first the bed's and then the character's, and the
        // choices follow.
        for (var line = 0; line < 2; line++)
        {
            Host.StepSeconds(1.5);
            Host.TapKey(Key.Enter);
        }
        Assert.True(Panel.optionsPanel!.ActiveSelf);
        var dispatcher = EventDispatcher.Of(World);
        var choice = dispatcher.Focused;

        Host.TapKey(Key.H);
        Assert.True(IsOpen);
        Assert.Equal([BedLine, CharacterLine], ShownLines().TakeLast(2));
        Host.TapKey(Key.Escape);

        Assert.False(IsOpen);
        Assert.True(Panel.optionsPanel.ActiveSelf);
        Assert.Same(choice, dispatcher.Focused);
        Assert.False(Manager._settingPanel!.ActiveSelf);
    }

    /// <summary>Back and History close it, and Enter presses its focused close button.</summary>
    public static TheoryData<string> Closers => new() { "Escape", "pad East", "H", "pad RightShoulder", "Enter" };

    [Theory]
    [MemberData(nameof(Closers))]
    public void The_pad_or_the_button_opens_it_and_Back_or_History_closes_it(string closer)
    {
        Start();
        Host.TapButton(GamepadButton.RightShoulder);
        Assert.True(IsOpen);
        Assert.Equal("Close", EventDispatcher.Of(World).Focused?.Name);

        // Cuts off "pad " and parses the rest, so "pad East" becomes GamepadButton.East; the other
        // names are keys.
        if (closer.StartsWith("pad ", StringComparison.Ordinal))
            Host.TapButton(Enum.Parse<GamepadButton>(closer[4..]));
        else
            Host.TapKey(Enum.Parse<Key>(closer));

        Assert.False(IsOpen);
        Assert.False(Manager._settingPanel!.ActiveSelf);
        // The shoulder that opened it moved no focus onto the level's controls, so Submit stays the talk's.
        Assert.Null(EventDispatcher.Of(World).Focused);
        Click(World.FindByName("History")!.GetComponent<HistoryButton>()!);
        Assert.True(IsOpen);
    }
}
