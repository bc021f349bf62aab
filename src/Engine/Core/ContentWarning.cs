namespace Cenyuan.Engine;

/// <summary>
/// Something in content that works but is probably not what its author meant (a word the game
/// does not know, which it passes over). A content check lists it; it fails the check only when
/// the check is strict.
/// </summary>
public sealed class ContentWarning(string message, string? file = null, int line = 0, int column = 0) : ContentException(message, file, line, column)
{
    public override string ToString() => File is null ? $"warning: {Message}" : $"{File}:{Line}:{Column}: warning: {Message}";
}
