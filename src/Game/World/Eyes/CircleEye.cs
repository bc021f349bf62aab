using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// Marks the eye's sphere, the object the eye button scales: it has no behaviour of its own. The
/// eye button and the camera's sight effect find the sphere by it when no one hands it to them.
/// </summary>
public sealed class CircleEye : Component
{
}
