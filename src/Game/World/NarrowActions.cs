using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// The text table's story actions for the dialogue of an area: the table is a kept object of the
/// level's scene, which the events of an area's template cannot name, so they call these, which
/// pass each call on to the live table.
/// </summary>
public sealed class NarrowActions : Component
{
    [Bindable]
    public void CountBreakFast() => Table()?.CountBreakFast();

    [Bindable]
    public void EndGame() => Table()?.EndGame();

    [Bindable]
    public void GiveTenMoney() => Table()?.GiveTenMoney();

    [Bindable]
    public void PickUpFirstKey() => Table()?.PickUpFirstKey();

    private NarrowManager? Table()
    {
        if (NarrowManager.instance.IsPresent())
            return NarrowManager.instance;
        Log.Error("NarrowManager.instance 为 null，请检查NarrowManager是否正确初始化");
        return null;
    }
}
