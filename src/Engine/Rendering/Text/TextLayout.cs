using System.Numerics;
using System.Runtime.InteropServices;

namespace Cenyuan.Engine;

/// <summary>
/// Text broken into lines and aligned in a box. Setting a property to the value it has changes
/// nothing; <see cref="Update"/> lays the text out again only after a change (or for another
/// measurer), so drawing unchanged text costs no layout and no allocation.
/// </summary>
public sealed class TextLayout
{
    // Room for the lines most texts take (a subtitle or a line of dialogue: one to four) from the
    // start, so a label's first text costs nothing in the frame that shows it.
    private readonly List<TextLine> _lines = new(4);
    private string _text = "";
    private float _fontSize = 32;
    private float _width;
    private float _height;
    private bool _wrap;
    private TextAlignment _alignment;
    private VerticalAlignment _verticalAlignment;
    private float _lineSpacing = 1f;
    private ITextMeasurer? _measuredWith;

    public string Text
    {
        get => _text;
        set => Set(ref _text, value ?? "");
    }

    public float FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, Math.Max(0, value));
    }

    /// <summary>The box's width: the wrapping width, and the width lines align in; 0 aligns lines to the widest one.</summary>
    public float Width
    {
        get => _width;
        set => Set(ref _width, Math.Max(0, value));
    }

    /// <summary>The box's height, which the block of lines aligns in vertically; 0 puts the block at the top.</summary>
    public float Height
    {
        get => _height;
        set => Set(ref _height, Math.Max(0, value));
    }

    /// <summary>Breaks lines that would be wider than <see cref="Width"/>.</summary>
    public bool Wrap
    {
        get => _wrap;
        set => Set(ref _wrap, value);
    }

    public TextAlignment Alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    public VerticalAlignment VerticalAlignment
    {
        get => _verticalAlignment;
        set => Set(ref _verticalAlignment, value);
    }

    /// <summary>Multiplies the font's line height: 1 is the font's own spacing.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, Math.Max(0, value));
    }

    /// <summary>The lines of the last <see cref="Update"/>.</summary>
    public ReadOnlySpan<TextLine> Lines => CollectionsMarshal.AsSpan(_lines);

    /// <summary>Width of the widest line and height of all lines, after the last <see cref="Update"/>.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>Distance from one line's top to the next, after the last <see cref="Update"/>.</summary>
    public float LineAdvance { get; private set; }

    /// <summary>Lays the text out if anything changed since the last call; true when it did.</summary>
    public bool Update(ITextMeasurer measurer)
    {
        if (ReferenceEquals(measurer, _measuredWith))
            return false;
        _measuredWith = measurer;
        _lines.Clear();
        LineAdvance = measurer.LineHeight(_fontSize) * _lineSpacing;
        BreakLines(measurer);
        Align();
        return true;
    }

    /// <summary>The width of a single line of text (no breaking) at a font size.</summary>
    public static float MeasureWidth(ReadOnlySpan<char> text, float fontSize, ITextMeasurer measurer)
    {
        var width = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            if (!char.IsLowSurrogate(text[i]))
                width += measurer.Advance(LineBreaking.CodepointAt(text, i), fontSize);
        }
        return width;
    }

    private void BreakLines(ITextMeasurer measurer)
    {
        var text = _text.AsSpan();
        var maxWidth = _wrap && _width > 0 ? _width : float.PositiveInfinity;
        var start = 0;
        var width = 0f;           // of text[start..i]
        var trailingSpaces = 0f;  // width of the spaces that end text[start..i]
        var breakAt = -1;         // where the next line would start if this one broke
        var widthAtBreak = 0f;    // width of text[start..breakAt] without its trailing spaces
        var prefixAtBreak = 0f;   // width of text[start..breakAt]
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\n')
            {
                AddLine(start, i, width - trailingSpaces);
                start = i + 1;
                width = trailingSpaces = 0;
                breakAt = -1;
                continue;
            }
            if (char.IsLowSurrogate(c))
                continue;
            if (i > start && LineBreaking.CanBreakBefore(text, i))
            {
                breakAt = i;
                widthAtBreak = width - trailingSpaces;
                prefixAtBreak = width;
            }
            var advance = c == '\r' ? 0 : measurer.Advance(LineBreaking.CodepointAt(text, i), _fontSize);
            if (c != ' ' && i > start && width + advance > maxWidth)
            {
                if (breakAt > start)
                {
                    AddLine(start, EndWithoutSpaces(text, start, breakAt), widthAtBreak);
                    width -= prefixAtBreak;
                    start = breakAt;
                }
                else
                {
                    // One word wider than the box: it breaks where it must.
                    AddLine(start, i, width - trailingSpaces);
                    width = 0;
                    start = i;
                }
                breakAt = -1;
                trailingSpaces = 0;
            }
            width += advance;
            trailingSpaces = c == ' ' ? trailingSpaces + advance : 0;
        }
        AddLine(start, text.Length, width - trailingSpaces);
    }

    private static int EndWithoutSpaces(ReadOnlySpan<char> text, int start, int end)
    {
        while (end > start && text[end - 1] == ' ')
            end--;
        return end;
    }

    private void AddLine(int start, int end, float width)
    {
        end = EndWithoutSpaces(_text, start, end);
        if (end > start && _text[end - 1] == '\r')
            end--;
        _lines.Add(new TextLine(start, end - start, Vector2.Zero, width));
    }

    private void Align()
    {
        var widest = 0f;
        foreach (var line in _lines)
            widest = Math.Max(widest, line.Width);
        var boxWidth = _width > 0 ? _width : widest;
        var blockHeight = _lines.Count * LineAdvance;
        var top = _height <= 0 ? 0 : _verticalAlignment switch
        {
            VerticalAlignment.Middle => (_height - blockHeight) * 0.5f,
            VerticalAlignment.Bottom => _height - blockHeight,
            _ => 0,
        };
        var lines = CollectionsMarshal.AsSpan(_lines);
        for (var i = 0; i < lines.Length; i++)
        {
            var x = _alignment switch
            {
                TextAlignment.Centre => (boxWidth - lines[i].Width) * 0.5f,
                TextAlignment.Right => boxWidth - lines[i].Width,
                _ => 0,
            };
            lines[i] = lines[i] with { Position = new Vector2(x, top + i * LineAdvance) };
        }
        Size = new Vector2(widest, blockHeight);
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        _measuredWith = null;
    }
}
