/*
 * Carries init-only settings through WindowSession to GameWindow.Open; whatever a caller leaves
 * unset keeps its default here.
 */
namespace Cenyuan.Engine.Raylib;

/// <summary>How the window opens.</summary>
public sealed record WindowOptions
{
    public const int MinimumWidth = 640;
    public const int MinimumHeight = 360;

    public string Title { get; init; } = "岑鸢";

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>
    /// False unless set.
    /// </summary>
    public bool Fullscreen { get; init; }
}
