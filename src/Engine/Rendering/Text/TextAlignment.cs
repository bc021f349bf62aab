/*
 * Tells TextLayout where each line sits across the box; Left, being zero, is the default.
 */
namespace Cenyuan.Engine;

public enum TextAlignment : byte
{
    Left,
    Centre,
    Right,
}
