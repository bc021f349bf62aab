namespace Cenyuan.Engine;

/// <summary>A member of a JSON object with the place of its name.</summary>
internal readonly record struct PositionedJsonMember(string Name, int Line, int Column, PositionedJson Value);
