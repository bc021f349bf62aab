using System.Numerics;

namespace Cenyuan.Engine;

/// <summary>Turns an object's 3D placement into the 2D transform its drawing uses.</summary>
public static class DrawMatrix
{
    /// <summary>The x-y part of a local-to-world matrix: what the orthographic view along +z sees (a mirror about y flips x).</summary>
    public static Matrix3x2 FromWorld(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
}
