using System.Numerics;
using Cenyuan.Engine;

namespace Cenyuan.Game;

public sealed partial class TextPanel
{
    private const int MaxLines = 2;

    /// <summary>The band behind the text, whose opacity the player sets; solid, it is a plain rectangle.</summary>
    public Image? band;

    private float _authoredFontSize;
    private float _authoredHeight;
    private Picture? _bandPicture;
    private Color _bandColor;

    private void KeepAuthoredLook()
    {
        if (text.IsPresent())
            _authoredFontSize = text.FontSize;
        if (GetComponent<UiRect>() is { } rect)
            _authoredHeight = rect.Size.Y;
        if (band.IsPresent())
            (_bandPicture, _bandColor) = (band.Picture, band.Color);
    }

    /// <summary>
    /// The player's text size, shrunk where a text would need more than two lines, and the panel
    /// grown to hold them; and the band at the player's opacity.
    /// </summary>
    private void FollowSettings()
    {
        var settings = PlayerSettings.Of(World);
        if (band.IsPresent())
        {
            var opacity = settings.SubtitleBacking;
            band.Picture = opacity >= 1 ? null : _bandPicture;
            band.Color = _bandColor.WithAlpha(opacity);
        }
        if (!text.IsPresent() || text.GetComponent<UiRect>() is not { } label || GetComponent<UiRect>() is not { } panel)
            return;
        var padding = panel.Height - label.Height;
        var (size, _, advance) = TextSizes.Fit(text.Text, TextSizes.Pixels(settings.SubtitleSize, _authoredFontSize), label.Width, text.LineSpacing, MaxLines, World.TextMeasurer);
        text.FontSize = size;
        // Room for two lines at every length, so the band keeps one height while the size holds.
        panel.Size = new Vector2(panel.Size.X, MathF.Max(_authoredHeight, MathF.Ceiling((MaxLines * advance) + padding)));
    }
}
