using System.Numerics;
using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>The exam's pops: a scale blended linearly from rest to a peak and back, each half over the same time, one step a frame, ending on the exact rest.</summary>
internal static class ScalePop
{
    public static IEnumerator<Wait> Run(Transform target, Vector3 rest, Vector3 peak, float half, GameTime time)
    {
        foreach (var (from, to) in new[] { (rest, peak), (peak, rest) })
        {
            var elapsed = 0f;
            while (elapsed < half)
            {
                elapsed += time.DeltaTime;
                target.LocalScale = GameMath.Lerp(from, to, elapsed / half);
                yield return Wait.Frame;
            }
        }
        target.LocalScale = rest;
    }
}
