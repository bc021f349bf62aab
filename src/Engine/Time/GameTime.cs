namespace Cenyuan.Engine;

/// <summary>
/// Game time. It advances once per frame, at the start of the frame, by the real time since the
/// last frame capped at <see cref="MaxFrameTime"/>; physics runs in fixed steps of
/// <see cref="FixedDeltaTime"/> taken from an accumulator.
/// </summary>
public sealed class GameTime
{
    public const float FixedDeltaTime = 0.02f;
    public const float MaxFrameTime = 1f / 3f;

    /// <summary>Enough steps for the longest frame, so capped frames never lose physics time.</summary>
    public const int MaxPhysicsStepsPerFrame = 17;

    // Keeps 50 steps a second exact although frame times do not divide 0.02 s evenly.
    private const double StepTolerance = 1e-9;

    private double _accumulator;
    private int _holds;

    /// <summary>Seconds of game time since the world began.</summary>
    public double Now { get; private set; }

    /// <summary>Game seconds of this frame; 0 while the game is held.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds of this frame, capped like <see cref="DeltaTime"/>, also while the game is held (menus that stay alive use it).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>
    /// While held, game time stands still from the next frame on: no game seconds pass, so timed
    /// waits, fades and animations keep their place and no physics step runs. Frames, input,
    /// routing and drawing go on. Every <see cref="Hold"/> is ended by one <see cref="Release"/>.
    /// </summary>
    public bool IsHeld => _holds > 0;

    public void Hold() => _holds++;

    public void Release()
    {
        if (_holds > 0)
            _holds--;
    }

    /// <summary>Uncapped real seconds since the world began; audio timing follows it.</summary>
    public double RealTime { get; private set; }

    /// <summary>Number of the frame being run, 1 for the first frame.</summary>
    public long FrameCount { get; private set; }

    internal void BeginFrame(float realDelta)
    {
        var real = Math.Max(0f, realDelta);
        UnscaledDeltaTime = Math.Min(real, MaxFrameTime);
        DeltaTime = IsHeld ? 0 : UnscaledDeltaTime;
        Now += DeltaTime;
        RealTime += real;
        FrameCount++;
        _accumulator += DeltaTime;
    }

    internal int TakePhysicsSteps()
    {
        var steps = 0;
        while (_accumulator + StepTolerance >= FixedDeltaTime && steps < MaxPhysicsStepsPerFrame)
        {
            _accumulator -= FixedDeltaTime;
            steps++;
        }
        if (_accumulator < 0)
            _accumulator = 0;
        return steps;
    }
}
