namespace Cenyuan.Engine;

/// <summary>One text value of a content file and where it starts (the opening quote).</summary>
public sealed record ContentText(string File, int Line, int Column, string Text);
