using System.Numerics;
using Cenyuan.Engine;

namespace Cenyuan.Bench;

/// <summary>100 walking skeletons in view of a camera, each a little further into its walk than the last.</summary>
internal sealed class SkeletonCrowd : IDisposable
{
    public const int Count = 100;

    private readonly HeadlessHost _host = new();
    private readonly FrameBuilder _frames;
    private readonly List<SkeletonAnimator> _animators = [];

    public SkeletonCrowd()
    {
        var world = _host.World;
        world.CreateObject("camera").AddComponent<Camera>().OrthographicSize = 6;
        var data = TwentyBoneSkeleton.Create();
        for (var i = 0; i < Count; i++)
        {
            var figure = world.CreateObject("figure");
            figure.Transform.LocalPosition = new Vector3(-9.5f + i % 20, -4 + i / 20 * 2, 0);
            var animator = figure.AddComponent<SkeletonAnimator>();
            animator.SkeletonData = data;
            animator.AnimationState.SetAnimation(0, "walk", loop: true);
            animator.Advance(i * 0.01f);
            _animators.Add(animator);
        }
        _frames = new FrameBuilder(world);
        _host.Step(2);
    }

    /// <summary>One frame: the animators advance and pose their bones, then the camera's draw list is built.</summary>
    public void Frame()
    {
        Evaluate();
        DrawLists();
    }

    /// <summary>A frame of the world, whose only work is the animators' updates, and the bones posed as a drawn frame poses them.</summary>
    public void Evaluate()
    {
        _host.World.RunFrame(HeadlessHost.DefaultFrameTime);
        foreach (var animator in _animators)
            _ = animator.Pose;
    }

    /// <summary>The camera's world draw list of the posed skeletons.</summary>
    public void DrawLists() => _frames.Build();

    public void Dispose() => _host.Dispose();
}
