using Cenyuan.Engine;

namespace Cenyuan.Window.Tests.Cases;

/// <summary>
/// The effects case: a camera drawing into a texture that the interface shows, and the main
/// camera's picture passed through an inverting shader by a post-render hook.
/// </summary>
public static class EffectsLayout
{
    public const int WindowWidth = 1280;
    public const int WindowHeight = 720;

    public static readonly Color Background = new(0.5f, 0.5f, 0.5f);
    public static readonly Color Square = new(1, 0, 0);
    public static readonly Color InvertedSquare = new(0, 1, 1);
    public static readonly Color TextureBackground = new(0, 0, 0);
    public static readonly Color TextureCircle = new(0, 1, 0);
    public static readonly Color TextureMarker = new(1, 1, 0);

    /// <summary>Where the interface shows the texture camera's picture (canvas pixels).</summary>
    public static readonly Rect Shown = new(1200, 200, 400, 400);

    public const int TextureLayer = 6;

    public const string InvertShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float amount;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(mix(c.rgb, 1.0 - c.rgb, amount), c.a);
        }
        """;

    public const string BrokenShader = "#version 330\nvoid main() { this is not glsl }";
}
