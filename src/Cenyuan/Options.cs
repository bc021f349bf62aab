namespace Cenyuan;

/// <summary>What the command line asked for.</summary>
public sealed record Options
{
    public const string DefaultScene = "StartScene";

    public string Scene { get; init; } = DefaultScene;

    public bool Headless { get; init; }

    /// <summary>Seconds per frame in headless runs.</summary>
    public float FrameTime { get; init; } = 1f / 60f;

    /// <summary>Quit after this many frames; null runs until the game or the player quits.</summary>
    public int? Frames { get; init; }

    public string? Screenshot { get; init; }

    public bool CheckContent { get; init; }

    /// <summary>With <see cref="CheckContent"/>: warnings fail the check too.</summary>
    public bool Strict { get; init; }

    public string? ContentRoot { get; init; }

    public string? PrefsPath { get; init; }

    public Engine.LogLevel LogLevel { get; init; } = Engine.LogLevel.Info;

    public bool Fullscreen { get; init; }

    /// <summary>Whether --windowed or --fullscreen chose; otherwise the window opens as it was last left.</summary>
    public bool DisplayGiven { get; init; }

    /// <summary>Whether --size chose the window's size; otherwise it opens at the size it was last left.</summary>
    public bool SizeGiven { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string? InputScript { get; init; }

    /// <summary>Authoring aids for content editors: F5 reloads the scene from disk, F3 shows the debug overlay.</summary>
    public bool Dev { get; init; }

    public bool Help { get; init; }
}
