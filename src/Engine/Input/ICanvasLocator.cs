using System.Numerics;

namespace Cenyuan.Engine;

/// <summary>Finds where a user-interface object sits on the canvas, for scripted taps.</summary>
public interface ICanvasLocator
{
    /// <summary>The canvas point at the centre of the active user-interface object with that name.</summary>
    bool TryGetCentre(string objectName, out Vector2 canvasPoint);
}
