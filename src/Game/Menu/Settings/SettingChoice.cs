using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// A button that steps one kept setting through its values, wrapping round, and shows the caption
/// of the value it holds. Content names the setting by its key in the settings file.
/// </summary>
public sealed class SettingChoice : Button
{
    public string settingKey = "";
    public List<int> values = [];
    public List<string> captions = [];
    public TextLabel? _valueLabel;

    private Setting? Setting => Settings.All.FirstOrDefault(s => s.Key == settingKey);

    public override void OnEnabled()
    {
        base.OnEnabled();
        if (Setting is null)
            Log.Warning("设置项「{0}」不存在，该选项不起作用", settingKey);
        ShowValue();
    }

    protected override void OnPress()
    {
        if (Setting is not { } setting || values.Count == 0)
            return;
        var settings = PlayerSettings.Of(World);
        var next = values[(values.IndexOf(settings[setting]) + 1) % values.Count];
        settings.Set(setting, next);
        ShowValue();
        Log.Info("设置「{0}」已改为：{1}", settingKey, CaptionOf(next));
    }

    /// <summary>The caption of the value kept; a value not in the list (set by hand) shows the nearest one's.</summary>
    private void ShowValue()
    {
        if (_valueLabel.IsPresent() && Setting is { } setting)
            _valueLabel.Text = CaptionOf(PlayerSettings.Of(World)[setting]);
    }

    private string CaptionOf(int value)
    {
        if (values.Count == 0)
            return value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var nearest = values.Select((v, i) => (Distance: Math.Abs(v - value), Index: i)).Min().Index;
        return nearest < captions.Count ? captions[nearest] : values[nearest].ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
