using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Cenyuan.Engine;

/// <summary>
/// A reused, growing character buffer that log messages and lines are written into, so a line
/// on its way to the console or a file never becomes a string.
/// </summary>
internal sealed class LogText
{
    private char[] _chars;

    public LogText(int capacity = 256) => _chars = new char[capacity];

    public int Length { get; private set; }

    public ReadOnlySpan<char> Span => _chars.AsSpan(0, Length);

    public void Clear() => Length = 0;

    public void Append(char c)
    {
        if (Length == _chars.Length)
            Grow(1);
        _chars[Length++] = c;
    }

    public void Append(ReadOnlySpan<char> text)
    {
        if (Length + text.Length > _chars.Length)
            Grow(text.Length);
        text.CopyTo(_chars.AsSpan(Length));
        Length += text.Length;
    }

    /// <summary>Appends a value as string formatting would ("{0:F2}"): span-formattable values without a string or a box.</summary>
    public void AppendFormatted<T>(T value, ReadOnlySpan<char> format, IFormatProvider? provider)
    {
        // The common values by name: unoptimised code (a method's first calls) would box them in the general case.
        if (typeof(T) == typeof(int))
            AppendSpanFormattable(Unsafe.As<T, int>(ref value), format, provider);
        else if (typeof(T) == typeof(float))
            AppendSpanFormattable(Unsafe.As<T, float>(ref value), format, provider);
        else if (typeof(T) == typeof(double))
            AppendSpanFormattable(Unsafe.As<T, double>(ref value), format, provider);
        else if (typeof(T) == typeof(long))
            AppendSpanFormattable(Unsafe.As<T, long>(ref value), format, provider);
        else if (typeof(T) == typeof(bool))
            Append(Unsafe.As<T, bool>(ref value) ? bool.TrueString : bool.FalseString);
        else if (typeof(T) == typeof(Vector3))
            AppendVector(Unsafe.As<T, Vector3>(ref value), format, provider);
        else
            AppendAny(value, format, provider);
    }

    // As Vector3.ToString(format, provider) writes it: "<x, y, z>" with the culture's group separator.
    private void AppendVector(Vector3 value, ReadOnlySpan<char> format, IFormatProvider? provider)
    {
        var separator = NumberFormatInfo.GetInstance(provider).NumberGroupSeparator;
        Append('<');
        AppendSpanFormattable(value.X, format, provider);
        Append(separator);
        Append(' ');
        AppendSpanFormattable(value.Y, format, provider);
        Append(separator);
        Append(' ');
        AppendSpanFormattable(value.Z, format, provider);
        Append('>');
    }

    private void AppendSpanFormattable<T>(T value, ReadOnlySpan<char> format, IFormatProvider? provider)
        where T : ISpanFormattable
    {
        int written;
        while (!value.TryFormat(_chars.AsSpan(Length), out written, format, provider))
            Grow(_chars.Length);
        Length += written;
    }

    private void AppendAny<T>(T value, ReadOnlySpan<char> format, IFormatProvider? provider)
    {
        switch (value)
        {
            case null:
                return;
            case string text:
                Append(text);
                return;
            case ISpanFormattable:
                int written;
                while (!((ISpanFormattable)value).TryFormat(_chars.AsSpan(Length), out written, format, provider))
                    Grow(_chars.Length);
                Length += written;
                return;
            case IFormattable:
                Append(((IFormattable)value).ToString(format.IsEmpty ? null : format.ToString(), provider));
                return;
            default:
                Append(value.ToString());
                return;
        }
    }

    /// <summary>Pads what was written from <paramref name="start"/> to <paramref name="width"/> characters: on the left when positive, on the right when negative.</summary>
    public void Pad(int start, int width)
    {
        var written = Length - start;
        var padding = Math.Abs(width) - written;
        if (padding <= 0)
            return;
        if (Length + padding > _chars.Length)
            Grow(padding);
        if (width > 0)
        {
            _chars.AsSpan(start, written).CopyTo(_chars.AsSpan(start + padding));
            _chars.AsSpan(start, padding).Fill(' ');
        }
        else
        {
            _chars.AsSpan(Length, padding).Fill(' ');
        }
        Length += padding;
    }

    public override string ToString() => new(Span);

    private void Grow(int more) => Array.Resize(ref _chars, Math.Max(_chars.Length * 2, Length + more));
}
