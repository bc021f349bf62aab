namespace Cenyuan.Engine;

/// <summary>
/// Fixed metrics with no font: a wide (CJK) glyph advances by the font size, any other by half of
/// it, and a line is 1.25 font sizes high. Layout under it is exact and the same everywhere.
/// </summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public const float LineHeightFactor = 1.25f;

    public static HeadlessTextMeasurer Instance { get; } = new();

    public float Advance(int codepoint, float fontSize) => LineBreaking.IsWide(codepoint) ? fontSize : fontSize * 0.5f;

    public float LineHeight(float fontSize) => fontSize * LineHeightFactor;
}
