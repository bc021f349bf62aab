/*
 * Runs one endless sequence that waits and counts, for WaitingSequencesFigure to create by the
 * thousand.
 */
using Cenyuan.Engine;

namespace Cenyuan.Bench;

internal sealed class WaitingComponent : Component
{
    public float Period = 1;

    public int Rounds;

    public override void OnStart() => StartSequence(WaitForever());

    private IEnumerator<Wait> WaitForever()
    {
        while (true)
        {
            // Period is read again each round, so a change applies from the next wait.
            yield return Wait.Seconds(Period);
            Rounds++;
        }
    }
}
