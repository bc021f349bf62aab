namespace Cenyuan.Game;

/// <summary>How fast the typewriter writes a dialogue line; normal is the line's own typing speed.</summary>
public enum TextSpeed
{
    Slow,
    Normal,
    Fast,
    Instant,
}
