using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Cenyuan.Engine;

/// <summary>
/// Floors and walls are made of many static boxes. Where two boxes meet flush, a body sliding
/// across the seam meets the corner of the next box with a slanted normal and loses speed or
/// hops. Before the solver runs, a contact with static ground is switched off for this step when
/// the same body rests on the face of another static shape and every point of the contact lies
/// on that face's plane: that contact is an inner corner of a flat surface, not an obstacle.
/// </summary>
internal static class SeamFilter
{
    // About both polygons' skins: points this close to the plane are on it.
    private const float PlaneTolerance = 0.02f;

    // Normals closer than about half a degree point the same way.
    private const float SameDirection = 0.99996f;

    public static void PreSolve(Contact contact, ref Manifold oldManifold)
    {
        var count = contact.Manifold.PointCount;
        if (count == 0 || !contact.Enabled)
            return;
        var a = contact.FixtureA;
        var b = contact.FixtureB;
        if (a.IsSensor || b.IsSensor)
            return;
        Fixture ground;
        Body moving;
        if (a.Body.BodyType == BodyType.Static && b.Body.BodyType != BodyType.Static)
            (ground, moving) = (a, b.Body);
        else if (b.Body.BodyType == BodyType.Static && a.Body.BodyType != BodyType.Static)
            (ground, moving) = (b, a.Body);
        else
            return;
        contact.GetWorldManifold(out var normal, out var points);
        if (ground == b)
            normal = -normal;

        for (var edge = moving.ContactList; edge is not null; edge = edge.Next)
        {
            var other = edge.Contact;
            if (other == contact || !other.IsTouching || !other.Enabled || other.Manifold.PointCount == 0)
                continue;
            var support = other.FixtureA.Body == moving ? other.FixtureB : other.FixtureA;
            if (support.IsSensor || support.Body.BodyType != BodyType.Static || support == ground)
                continue;
            other.GetWorldManifold(out var up, out var supportPoints);
            if (other.FixtureB == support)
                up = -up;
            if (Dot(up, normal) > SameDirection || !IsFaceNormal(support, up))
                continue;
            if (OnPlane(points, count, supportPoints[0], up))
            {
                contact.Enabled = false;
                return;
            }
        }
    }

    private static bool OnPlane(in FixedArray2<Vector2> points, int count, Vector2 planePoint, Vector2 planeNormal)
    {
        for (var i = 0; i < count; i++)
        {
            if (Dot(points[i] - planePoint, planeNormal) > PlaneTolerance)
                return false;
        }
        return true;
    }

    private static bool IsFaceNormal(Fixture fixture, Vector2 worldNormal)
    {
        if (fixture.Shape is not PolygonShape polygon)
            return false;
        var normals = polygon.Normals;
        for (var i = 0; i < normals.Count; i++)
        {
            if (Dot(fixture.Body.GetWorldVector(normals[i]), worldNormal) > SameDirection)
                return true;
        }
        return false;
    }

    private static float Dot(Vector2 a, Vector2 b) => a.X * b.X + a.Y * b.Y;
}
