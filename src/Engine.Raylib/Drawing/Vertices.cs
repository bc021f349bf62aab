using System.Numerics;
using Raylib_cs;

namespace Cenyuan.Engine.Raylib;

/// <summary>
/// Emits quads into raylib's batch; positions are transformed here, on the CPU. Everything is a
/// quad (a triangle repeats its last corner): rlgl keeps a texture switch only within quads mode.
/// </summary>
internal static class Vertices
{
    public static Raylib_cs.Color ToNative(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>Starts quads sampling a texture; 0 is raylib's white texture (untextured).</summary>
    public static void Begin(uint texture)
    {
        var id = texture == 0 ? Rlgl.GetTextureIdDefault() : texture;
        DrawCalls.Recording?.BeginQuads(id);
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
    }

    public static void End() => Rlgl.End();

    public static void Put(Vector2 p, Raylib_cs.Color c)
    {
        DrawCalls.Recording?.Vertex(p, Vector2.Zero, c);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    public static void Put(Vector2 p, Vector2 uv, Raylib_cs.Color c)
    {
        DrawCalls.Recording?.Vertex(p, uv, c);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>A quad given corner by corner, in order around it.</summary>
    public static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Raylib_cs.Color ca, Raylib_cs.Color cb, Raylib_cs.Color cc, Raylib_cs.Color cd)
    {
        Put(a, ca);
        Put(b, cb);
        Put(c, cc);
        Put(d, cd);
    }

    public static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud, Raylib_cs.Color color)
    {
        Put(a, ua, color);
        Put(b, ub, color);
        Put(c, uc, color);
        Put(d, ud, color);
    }

    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Raylib_cs.Color color)
    {
        Put(a, color);
        Put(b, color);
        Put(c, color);
        Put(c, color);
    }

    /// <summary>How many segments make a curve of this radius (in target pixels) look round.</summary>
    public static int Segments(float radiusPixels, int min, int max) => Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(Math.Max(radiusPixels, 0)) * 4), min, max);

    /// <summary>The longest a local unit becomes under a transform.</summary>
    public static float ScaleOf(in Matrix3x2 m) => MathF.Sqrt(Math.Max(m.M11 * m.M11 + m.M12 * m.M12, m.M21 * m.M21 + m.M22 * m.M22));
}
