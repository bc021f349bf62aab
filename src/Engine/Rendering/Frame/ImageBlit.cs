namespace Cenyuan.Engine;

/// <summary>Copies a whole texture over a whole target (null: the window's game view), through a material if given.</summary>
public readonly record struct ImageBlit(Texture Source, RenderTexture? Target, Material? Material);
