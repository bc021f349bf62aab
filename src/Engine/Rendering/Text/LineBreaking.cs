namespace Cenyuan.Engine;

/// <summary>
/// Where a line may break: after a space, and on either side of a wide (CJK) character, except
/// before closing punctuation or after opening punctuation, which stay with their neighbour.
/// </summary>
public static class LineBreaking
{
    private const string NoLineStart = "，。、；：？！）》」』】〕〉”’…—·．,.;:?!)]}%";
    private const string NoLineEnd = "（《「『【〔〈“‘([{";

    /// <summary>A character that takes a full em: CJK ideographs, kana, hangul, CJK and full-width punctuation.</summary>
    public static bool IsWide(int codepoint) => codepoint switch
    {
        >= 0x1100 and <= 0x115F => true,
        >= 0x2E80 and <= 0xA4CF => true,
        >= 0xAC00 and <= 0xD7A3 => true,
        >= 0xF900 and <= 0xFAFF => true,
        >= 0xFE30 and <= 0xFE4F => true,
        >= 0xFF00 and <= 0xFF60 => true,
        >= 0xFFE0 and <= 0xFFE6 => true,
        >= 0x20000 and <= 0x3FFFD => true,
        _ => false,
    };

    /// <summary>Whether a line may end between text[index - 1] and text[index].</summary>
    public static bool CanBreakBefore(ReadOnlySpan<char> text, int index)
    {
        if (index <= 0 || index >= text.Length)
            return false;
        var after = text[index];
        var before = text[index - 1];
        if (after == ' ' || char.IsLowSurrogate(after))
            return false;
        if (before == ' ')
            return true;
        if (NoLineStart.Contains(after) || NoLineEnd.Contains(before))
            return false;
        return IsWide(CodepointAt(text, index)) || IsWide(CodepointBefore(text, index));
    }

    /// <summary>The codepoint that starts at text[index] (a lone surrogate stands for itself).</summary>
    public static int CodepointAt(ReadOnlySpan<char> text, int index)
    {
        var c = text[index];
        if (char.IsHighSurrogate(c) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1]))
            return char.ConvertToUtf32(c, text[index + 1]);
        return c;
    }

    private static int CodepointBefore(ReadOnlySpan<char> text, int index)
    {
        var c = text[index - 1];
        if (char.IsLowSurrogate(c) && index >= 2 && char.IsHighSurrogate(text[index - 2]))
            return char.ConvertToUtf32(text[index - 2], c);
        return c;
    }
}
