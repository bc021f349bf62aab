/*
 * Tells TextLayout where the block of lines sits in a box with a height; Top, being zero, is the
 * default.
 */
namespace Cenyuan.Engine;

public enum VerticalAlignment : byte
{
    Top,
    Middle,
    Bottom,
}
