/*
 * Supplies the hand-checkable skeleton that the parsing, drawing and timeline tests share. Json is
 * parsed once into Data, Animator puts that data on a new object in the caller's host, and
 * Rotation reads back a bone's current angle. The expected numbers in those tests are worked out
 * from this JSON, so changing a value here means recalculating them.
 */
namespace Cenyuan.Engine.Tests.Animation;

/// <summary>A small skeleton whose keys are easy to check by hand, and an animator showing it.</summary>
internal static class TestSkeleton
{
    public const string Json = """
        {
          "bones": [
            { "name": "root" },
            { "name": "arm", "parent": "root", "x": 1, "rotation": 10, "length": 2 },
            { "name": "hand", "parent": "arm", "x": 2, "scaleX": 2 }
          ],
          "slots": [
            { "name": "arm", "bone": "arm", "attachment": { "type": "rectangle", "x": 1, "width": 2, "height": 0.5, "radius": 0.1, "color": "#FF0000" } },
            { "name": "hand", "bone": "hand", "attachment": { "type": "ellipse", "radiusX": 0.3, "radiusY": 0.2 } }
          ],
          "animations": {
            "linear": { "duration": 2, "bones": { "arm": { "rotate": [
              { "time": 0, "value": 0 }, { "time": 1, "value": 90 }, { "time": 2, "value": 0 } ] } } },
            "stepped": { "duration": 2, "bones": { "arm": { "rotate": [
              { "time": 0, "value": 0, "curve": "stepped" }, { "time": 1, "value": 90, "curve": "stepped" }, { "time": 2, "value": 0 } ] } } },
            "smooth": { "duration": 2, "bones": { "arm": { "rotate": [
              { "time": 0, "value": 0, "curve": "smooth" }, { "time": 1, "value": 90, "curve": "smooth" }, { "time": 2, "value": 0 } ] } } },
            "still": { "bones": { "arm": { "rotate": [ { "time": 0, "value": -40 } ] } } },
            "reach": { "duration": 1, "bones": { "hand": {
              "translate": [ { "time": 0, "x": 0, "y": 0 }, { "time": 1, "x": 1, "y": -2 } ],
              "scale": [ { "time": 0, "x": 1, "y": 1 }, { "time": 1, "x": 0.5, "y": 3 } ] } } }
          }
        }
        """;

    /// <summary>
    /// One instance serves all the tests, so none of them may modify it.
    /// </summary>
    public static SkeletonData Data { get; } = SkeletonData.Parse(Json, "test");

    /// <summary>
    /// No animation is started, so the caller gets the setup pose until it sets one.
    /// </summary>
    public static SkeletonAnimator Animator(HeadlessHost host)
    {
        var animator = host.World.CreateObject("figure").AddComponent<SkeletonAnimator>();
        animator.SkeletonData = Data;
        return animator;
    }

    /// <summary>
    /// Gives the angle in degrees relative to the parent bone, setup rotation included. The
    /// animator needs a pose and the bone must exist, or this throws.
    /// </summary>
    public static float Rotation(this SkeletonAnimator animator, string bone) =>
        animator.Pose!.GetLocal(animator.SkeletonData!.FindBone(bone)!.Index).Rotation;
}
