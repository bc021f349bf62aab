namespace Cenyuan.Engine;

/// <summary>Glyph metrics of the font that draws text; layout asks it, the backend draws with the same numbers.</summary>
public interface ITextMeasurer
{
    /// <summary>How far the pen moves after the glyph of <paramref name="codepoint"/> at a font size.</summary>
    float Advance(int codepoint, float fontSize);

    /// <summary>The distance from one line's top to the next at a font size (before line spacing).</summary>
    float LineHeight(float fontSize);
}
