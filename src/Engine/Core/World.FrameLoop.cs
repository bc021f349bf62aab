namespace Cenyuan.Engine;

public sealed partial class World
{
    /// <summary>
    /// Runs one frame. This is the one place that fixes the order of a frame; the game's timing
    /// relies on it:
    /// <list type="number">
    /// <item>finish a pending scene load, then poll input;</item>
    /// <item>start pass (OnStart), repeated until no component is waiting;</item>
    /// <item>fixed physics steps: OnPhysicsStep, move the bodies, report triggers;</item>
    /// <item>pointer events to user-interface controls;</item>
    /// <item>OnUpdate;</item>
    /// <item>sequences resume (waits for a frame, seconds, a condition, a nested sequence);</item>
    /// <item>OnLateUpdate;</item>
    /// <item>drawing;</item>
    /// <item>end-of-frame waits resume; destroyed objects are removed.</item>
    /// </list>
    /// Game time advances at the start of the frame by <paramref name="realDelta"/>, capped at 1/3 s.
    /// What each component hook may do, and in which order a tree hears it, is in the lifecycle
    /// table of this folder's README.md.
    /// </summary>
    public void RunFrame(float realDelta)
    {
        Time.BeginFrame(realDelta);

        // 1. A load asked for during the last frame completes now: old objects go, the new ones
        //    are created and OnSceneLoaded runs. Then this frame's input is read.
        Scenes.FinishPendingLoad();
        Input.BeginFrame();
        InputSource?.Poll(Input, Time);

        // 2. Components that began to run since the last start pass start, in creation order.
        RunStartPass();

        // 3. Fixed physics steps owed by the accumulator.
        var steps = Time.TakePhysicsSteps();
        for (var i = 0; i < steps; i++)
        {
            Dispatch<PhysicsStepHook>(_physicsList);
            Physics.Step(GameTime.FixedDeltaTime);
        }

        // 4. Press, release, enter, leave, click and drag on user-interface controls.
        PointerRouter?.Route();

        // 5. Per-frame behaviour.
        Dispatch<UpdateHook>(_updateList);

        // 6. Sequences whose waits are over.
        Sequences.ResumeWaiting();

        // 7. Late behaviour (cameras and followers, after everything has moved).
        Dispatch<LateUpdateHook>(_lateUpdateList);

        // 8. The world through the camera, the user interface, post-render hooks.
        Renderer?.Render();

        // 9. End-of-frame waits, then objects destroyed during the frame leave.
        Sequences.ResumeEndOfFrame();
        RemoveDestroyed();
        CompactLists();
    }
}
