using System.Numerics;

namespace Cenyuan.Engine;

/// <summary>One laid-out line: a range of the text and its top-left corner relative to the box's top-left (y down).</summary>
public readonly record struct TextLine(int Start, int Length, Vector2 Position, float Width);
