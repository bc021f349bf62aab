using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>Keeps its canvas across scene loads; the copy a later load makes removes itself.</summary>
public sealed class DontDestroyCanvas : Component
{
    private static readonly KeptSlot<DontDestroyCanvas> Slot = new("场景中已存在DontDestroyCanvas，重复实例已销毁！");

    public static DontDestroyCanvas? Instance { get => Slot.Value; set => Slot.Value = value; }

    public override void OnCreated() => Slot.Take(this);
}
