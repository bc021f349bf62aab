/*
 * Tells JSON values apart, with true and false as separate kinds.
 */
namespace Cenyuan.Engine;

internal enum JsonKind : byte
{
    Null,
    False,
    True,
    Number,
    String,
    Array,
    Object,
}
