namespace Cenyuan.Engine.Tests.Content;

/// <summary>Fixture text with "»" where a fault is expected: the text without it, and the line and column of the mark.</summary>
internal readonly record struct Marked(string Text, int Line, int Column)
{
    public const char Mark = '»';

    public static Marked Parse(string text)
    {
        var at = text.IndexOf(Mark);
        Assert.True(at >= 0, "the fixture has no » mark");
        var before = text[..at];
        var line = before.Count(c => c == '\n') + 1;
        var column = at - (before.LastIndexOf('\n') + 1) + 1;
        return new Marked(text.Remove(at, 1), line, column);
    }
}
