using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Cenyuan.Engine.Raylib;

/// <summary>
/// Emits quads into raylib's batch; positions are transformed here, on the CPU. Everything is a
/// quad (a triangle repeats its last corner): rlgl keeps a texture switch only within quads mode.
/// rlgl gives each vertex the colour and texture coordinate set last, so a run of vertices that
/// share them sets them once (<see cref="Color"/>, <see cref="Uv"/>) and then sends positions alone.
/// </summary>
internal static class Vertices
{
    private static Raylib_cs.Color _color;
    private static Vector2 _uv;

    public static Raylib_cs.Color ToNative(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>Starts quads sampling a texture (0 is raylib's white texture: untextured), in a colour, at texture coordinate 0, 0.</summary>
    public static void Begin(uint texture, Raylib_cs.Color color)
    {
        var id = texture == 0 ? Rlgl.GetTextureIdDefault() : texture;
        DrawCalls.Recording?.BeginQuads(id);
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        Color(color);
        Uv(Vector2.Zero);
    }

    public static void End() => Rlgl.End();

    /// <summary>The colour of the vertices that follow.</summary>
    public static void Color(Raylib_cs.Color c)
    {
        _color = c;
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
    }

    /// <summary>The texture coordinate of the vertices that follow.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Uv(Vector2 uv)
    {
        _uv = uv;
        Rlgl.TexCoord2f(uv.X, uv.Y);
    }

    /// <summary>A vertex in the colour and at the texture coordinate set last.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Put(Vector2 p)
    {
        DrawCalls.Recording?.Vertex(p, _uv, _color);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Put(Vector2 p, Vector2 uv)
    {
        Uv(uv);
        Put(p);
    }

    /// <summary>A quad given corner by corner, in order around it, in the colour set last.</summary>
    // Every quad of a frame: compiled optimised at its first call instead of running the
    // ahead-of-time code until a late tier-up (measured: the frame's main-thread CPU drops).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        Put(a);
        Put(b);
        Put(c);
        Put(d);
    }

    // As the quad above.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
    {
        Put(a, ua);
        Put(b, ub);
        Put(c, uc);
        Put(d, ud);
    }

    public static void Triangle(Vector2 a, Vector2 b, Vector2 c)
    {
        Put(a);
        Put(b);
        Put(c);
        Put(c);
    }

    /// <summary>How many segments make a curve of this radius (in target pixels) look round.</summary>
    public static int Segments(float radiusPixels, int min, int max) => Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(Math.Max(radiusPixels, 0)) * 4), min, max);

    /// <summary>The longest a local unit becomes under a transform.</summary>
    public static float ScaleOf(in Matrix3x2 m) => MathF.Sqrt(Math.Max(m.M11 * m.M11 + m.M12 * m.M12, m.M21 * m.M21 + m.M22 * m.M22));
}
