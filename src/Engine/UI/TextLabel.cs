namespace Cenyuan.Engine;

/// <summary>Text laid out in the rectangle. It does not take the pointer unless asked to, so labels never shadow the controls under them.</summary>
public sealed class TextLabel : Graphic
{
    private float _fontSize = 36;
    private float _lineSpacing = 1;

    public TextLabel()
        : base(takesPointer: false)
    {
    }

    [ContentField]
    public string Text { get; set; } = "";

    /// <summary>Height of a line of text in canvas pixels.</summary>
    [ContentField]
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = MathF.Max(0, value);
    }

    [ContentField]
    public TextAlignment Alignment { get; set; } = TextAlignment.TopLeft;

    /// <summary>Breaks lines that are wider than the rectangle; without it, only line breaks in the text start new lines.</summary>
    [ContentField]
    public bool Wrap { get; set; } = true;

    /// <summary>Distance between lines as a multiple of the font's own line height.</summary>
    [ContentField]
    public float LineSpacing
    {
        get => _lineSpacing;
        set => _lineSpacing = MathF.Max(0, value);
    }
}
