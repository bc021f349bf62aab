using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// The narration text table and the story-progress flags. One table lives for the whole run, so
/// the flags survive a restart; only the breakfast counter starts again after each scene load.
/// </summary>
public sealed partial class NarrowManager : Component, IEndingSource
{
    private static readonly KeptSlot<NarrowManager> Slot = new("场景中已存在NarrowManager，重复对象已销毁！");

#pragma warning disable IDE1006 // The slot keeps the name the rest of the game knows it by.
    public static NarrowManager? instance { get => Slot.Value; set => Slot.Value = value; }
#pragma warning restore IDE1006

    public string?[]? narratorTexts;
    public int _eatingBreakFast;
    public bool _isOutHouse;
    public bool _isOutClassRoom;
    public bool _isOutSchool;
    public bool _isBackXiaoTan;
    public bool _isOutRoom;
    public bool _isBackBreakFast;
    public bool _hasFirstKey;

    public override void OnCreated() => Slot.Take(this);

    /// <summary>The subtitle of a text index; a failed lookup is logged and gives the empty text.</summary>
    public string GetNarratorText(int textIndex)
    {
        if (narratorTexts is null || narratorTexts.Length == 0)
        {
            Log.Error("NarrowManager：narratorTexts数组未配置（未填写任何文本）！");
            return "";
        }
        if (textIndex < 0 || textIndex >= narratorTexts.Length)
        {
            Log.Error("NarrowManager：文本索引{0}无效！当前文本数组长度为{1}（索引范围0~{2}）", textIndex, narratorTexts.Length, narratorTexts.Length - 1);
            return "";
        }
        var text = narratorTexts[textIndex];
        if (string.IsNullOrEmpty(text))
        {
            Log.Warning("NarrowManager：索引{0}对应的文本为空，请补充填写！", textIndex);
            return "";
        }
        return text;
    }

    public override void OnSceneLoaded(Scene scene) => _eatingBreakFast = 0;
}
