/*
 * Counts its own updates, a minimal hook for FrameDispatchFigure to time.
 */
using Cenyuan.Engine;

namespace Cenyuan.Bench;

internal sealed class CountingComponent : Component
{
    public int Ticks;

    public override void OnUpdate() => Ticks++;
}
