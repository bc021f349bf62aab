using Cenyuan.Engine;

namespace Cenyuan.Game;

// Waiting for the new key or button. The overlay holds the keys in a focus scope of its own with no
// control in it, so the key pressed reaches no button. Back (any of its keys or buttons) and a
// press anywhere cancel; so Back's own bindings cannot be given away here, only moved by remapping
// Back itself. The press that chose the cell is still down when waiting begins and does not count.
public sealed partial class ControlsPage
{
    public SceneObject? capture;
    public TextLabel? _captureText;

    private RemapCell? _capturing;
    private long _captureFrame;

    internal void BeginCapture(RemapCell cell)
    {
        if (_capturing is not null || capture is null)
            return;
        _capturing = cell;
        _captureFrame = Time.FrameCount;
        if (_captureText.IsPresent())
            _captureText.Text = $"「{CaptionOf(cell.RemappedAction)}」：请按下{KindOf(cell)}上的新按键\n按 {BackNames()} 或点击屏幕取消";
        capture.SetActive(true);
        Log.Info("等待新的按键：{0}（{1}）", cell.RemappedAction, KindOf(cell));
    }

    public override void OnUpdate()
    {
        if (_capturing is not { } cell || Time.FrameCount == _captureFrame)
            return;
        if (Input.WasActionPressed(InputAction.Back))
        {
            EndCapture("已取消");
            return;
        }
        if (Input.TryGetPressed(cell.Gamepad, out var binding))
            EndCapture(Describe(cell.RemappedAction, binding, PlayerSettings.Of(World).Rebind(cell.RemappedAction, binding)));
    }

    public void OnPointerPressed(PointerEvent e)
    {
        if (_capturing is not null && Time.FrameCount != _captureFrame)
            EndCapture("已取消");
    }

    private void EndCapture(string? message)
    {
        if (_capturing is null)
            return;
        _capturing = null;
        capture?.SetActive(false);
        if (message is null)
            return;
        ShowBindings();
        Say(message);
        Log.Info("按键设置：{0}", message);
    }

    private string Describe(InputAction action, InputBinding binding, RebindResult result)
    {
        var name = $"「{CaptionOf(action)}」";
        var key = InputBindingNames.Caption(binding);
        return result.Outcome switch
        {
            RebindOutcome.Unchanged => $"{name}已是 {key}",
            RebindOutcome.Set => $"{name}改为 {key}",
            RebindOutcome.Swapped => $"{name}改为 {key}；" + string.Join("；", result.Others.Select(other =>
                result.Old is { } old && Input.Actions[other].Contains(old) ? $"「{CaptionOf(other)}」改为 {InputBindingNames.Caption(old)}" : $"「{CaptionOf(other)}」不再使用 {key}")),
            _ => $"未更改：「{CaptionOf(result.Others.FirstOrDefault())}」必须保留一个{(ControlRebinding.IsPad(binding) ? "手柄按键" : "键盘按键")}",
        };
    }

    private static string KindOf(RemapCell cell) => cell.Gamepad ? "手柄" : "键盘";

    private string BackNames() => string.Join(" / ", Input.Actions[InputAction.Back].Select(InputBindingNames.Caption));
}
