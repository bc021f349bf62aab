namespace Cenyuan.Engine;

/// <summary>Text laid out in the rectangle. It does not take the pointer unless asked to, so labels never shadow the controls under them.</summary>
public sealed class TextLabel : Graphic
{
    private float _fontSize = 36;
    private float _lineSpacing = 1;
    private string _text = "";

    public TextLabel()
        : base(takesPointer: false)
    {
    }

    [ContentField]
    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>The font size in canvas pixels.</summary>
    [ContentField]
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = MathF.Max(0, value);
    }

    [ContentField]
    public TextAlignment Alignment { get; set; }

    [ContentField]
    public VerticalAlignment VerticalAlignment { get; set; }

    /// <summary>Breaks lines that are wider than the rectangle; without it, only line breaks in the text start new lines.</summary>
    [ContentField]
    public bool Wrap { get; set; } = true;

    /// <summary>The layout the label is drawn with; the backend measures it with the window's font.</summary>
    internal TextLayout Layout { get; } = new();

    /// <summary>Distance between lines as a multiple of the font's own line height.</summary>
    [ContentField]
    public float LineSpacing
    {
        get => _lineSpacing;
        set => _lineSpacing = MathF.Max(0, value);
    }
}
