namespace Cenyuan.Game;

/// <summary>The size of subtitle and dialogue text.</summary>
public enum SubtitleSize
{
    Normal,
    Large,
    Largest,
}
