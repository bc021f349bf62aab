namespace Cenyuan.Engine;

/// <summary>
/// Copies a whole texture over a whole target (null: the window's game view), through a material if
/// given, then draws <paramref name="Over"/> (a world list, in the camera's view) on top when there is one.
/// </summary>
public readonly record struct ImageBlit(Texture Source, RenderTexture? Target, Material? Material, DrawList? Over = null);
