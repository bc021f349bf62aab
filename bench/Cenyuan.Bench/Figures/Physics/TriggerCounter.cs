/*
 * Counts trigger enters and exits, so that TriggerWay's areas and walker have callbacks to run.
 */
using Cenyuan.Engine;

namespace Cenyuan.Bench;

internal sealed class TriggerCounter : Component
{
    public int Entered;

    public int Left;

    public override void OnTriggerEnter(Shape other) => Entered++;

    public override void OnTriggerExit(Shape other) => Left++;
}
