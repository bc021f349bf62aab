using Cenyuan.Engine;

namespace Cenyuan.Game.Tests.WorldObjects;

/// <summary>The words the content check knows as zone terms are the ones a zone acts on.</summary>
public class ZoneTermsTests : HomeScene
{
    private NarratorTrigger _zone = null!;

    private NarrowManager Flags => NarrowManager.instance!;

    private void StartWithZone() =>
        Start(() =>
        {
            var obj = new SceneObject("Zone");
            obj.AddComponent<BoxShape>().IsTrigger = true;
            _zone = obj.AddComponent<NarratorTrigger>();
            World.Adopt(obj);
        });

    private void SetAll(bool done)
    {
        Flags._eatingBreakFast = done ? 1 : 0;
        Flags._isOutClassRoom = Flags._isOutSchool = Flags._isBackXiaoTan = Flags._isBackBreakFast = Flags._isOutRoom = done;
    }

    /// <summary>Whether the gate holds the zone shut before the story has begun or once all of it is done.</summary>
    private bool Blocks(string term)
    {
        _zone._triggerTerm = term;
        SetAll(false);
        var before = _zone.TriggerTerm();
        SetAll(true);
        var after = _zone.TriggerTerm();
        return before || after;
    }

    private bool SetsAFlag(string term)
    {
        SetAll(false);
        _zone._nextTrigger = term;
        _zone.TriggerText();
        return Flags._isOutClassRoom || Flags._isOutSchool || Flags._isBackXiaoTan || Flags._isBackBreakFast;
    }

    [Fact]
    public void Every_known_gate_and_progress_word_acts_and_another_word_does_not()
    {
        StartWithZone();

        Assert.All(NarratorTrigger.GateTerms, term => Assert.True(Blocks(term), $"the gate term {term} holds nothing shut"));
        Assert.All(NarratorTrigger.ProgressTerms, term => Assert.True(SetsAFlag(term), $"the progress term {term} sets no flag"));
        Assert.False(Blocks("回加"));
        Assert.False(SetsAFlag("进入学堂"));
    }
}
