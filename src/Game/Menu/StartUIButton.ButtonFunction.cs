namespace Cenyuan.Game;

public sealed partial class StartUIButton
{
    /// <summary>What a start-menu button does.</summary>
    public enum ButtonFunction
    {
        开始 = 0,
        设置 = 1,
        结束 = 2,
    }
}
