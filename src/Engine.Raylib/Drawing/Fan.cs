using System.Numerics;

namespace Cenyuan.Engine.Raylib;

/// <summary>
/// Triangles around a centre, each from one rim point to the next, sent two to a quad: raylib
/// draws a quad's corners 0, 1, 2, 3 as the triangles 0-1-2 and 0-2-3, which are two neighbours
/// of the fan. A last triangle without a neighbour is a quad that repeats its last corner.
/// </summary>
internal struct Fan(Vector2 centre, Vector2 first)
{
    private Vector2 _from = first;
    private Vector2 _waiting;
    private bool _isWaiting;

    /// <summary>The triangle from the last rim point to this one.</summary>
    public void To(Vector2 point)
    {
        if (!_isWaiting)
        {
            _waiting = point;
            _isWaiting = true;
            return;
        }
        Vertices.Quad(centre, _from, _waiting, point);
        _from = point;
        _isWaiting = false;
    }

    public readonly void End()
    {
        if (_isWaiting)
            Vertices.Triangle(centre, _from, _waiting);
    }
}
