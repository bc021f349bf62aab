namespace Cenyuan.Game;

// The place terms: a gate term holds a zone shut until a story flag is set, a progress term sets one.
public sealed partial class NarratorTrigger
{
    /// <summary>True when the gate term blocks the zone. "回家" always blocks, and starts the home-coming chain once the character has been out everywhere.</summary>
    public bool TriggerTerm()
    {
        var flags = NarrowManager.instance;
        switch (_triggerTerm)
        {
            case "早餐":
                return flags.IsPresent() && flags._eatingBreakFast > 0;
            case "出教室":
                return flags.IsPresent() && !flags._isOutClassRoom;
            case "出学校":
                return flags.IsPresent() && !flags._isOutSchool;
            case "回小摊":
                return flags.IsPresent() && !flags._isBackXiaoTan;
            case "回早餐店":
                return flags.IsPresent() && !flags._isBackBreakFast;
            case HomeComingTerm:
                if (flags.IsPresent() && flags._isOutRoom && flags._isOutSchool && flags._isOutClassRoom)
                    AudioManager.instance?.PlayNarratorChain(59, 66, 77, EndGame);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Sets the story flag that the progress term names; an unlisted term sets nothing.</summary>
    public void TriggerText()
    {
        var flags = NarrowManager.instance;
        if (!flags.IsPresent())
            return;
        if (_nextTrigger == "进入教室")
            flags._isOutClassRoom = true;
        if (_nextTrigger == "进入学校")
            flags._isOutSchool = true;
        if (_nextTrigger == "进入教学界")
            flags._isBackXiaoTan = true;
        if (_nextTrigger == "回小摊")
            flags._isBackBreakFast = true;
    }
}
