using System.Globalization;
using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>The loading bar shown while the level is set up.</summary>
public sealed class LoadingPanel : Component
{
    public Slider? _slider;
    public TextLabel? _text;

    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);

    /// <summary>Sets the bar (0 to 1) and its label, "33.0%" for 0.33 on every machine.</summary>
    public void SetLoadingBarPercent(float percent)
    {
        if (_slider.IsPresent())
            _slider.Value = percent;
        if (_text.IsPresent())
            _text.Text = string.Format(CultureInfo.InvariantCulture, "{0:F1}%", percent * 100);
    }
}
