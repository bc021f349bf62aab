using System.Numerics;
using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>What tells whether the eye's sphere covers a camera's view: the two placements (by their transforms' versions) and the sizes.</summary>
internal readonly record struct CoverInputs(Camera Camera, SceneObject Sphere, int CameraVersion, int SphereVersion, float Size, Vector2 View, float Radius, float Edge)
{
    // Field by field and bit by bit, so that no equality comparer is made inside a frame.
    public bool Same(in CoverInputs other) =>
        ReferenceEquals(Camera, other.Camera) && ReferenceEquals(Sphere, other.Sphere)
        && CameraVersion == other.CameraVersion && SphereVersion == other.SphereVersion
        && Bits(Size) == Bits(other.Size) && Bits(View.X) == Bits(other.View.X) && Bits(View.Y) == Bits(other.View.Y)
        && Bits(Radius) == Bits(other.Radius) && Bits(Edge) == Bits(other.Edge);

    private static int Bits(float value) => BitConverter.SingleToInt32Bits(value);
}
