namespace Cenyuan.Engine;

/// <summary>A fault in content, with the file and line where it is.</summary>
public class ContentException(string message, string? file = null, int line = 0, int column = 0) : Exception(message)
{
    public string? File { get; } = file;

    public int Line { get; } = line;

    public int Column { get; } = column;

    public override string ToString() => File is null ? Message : $"{File}:{Line}:{Column}: {Message}";
}
