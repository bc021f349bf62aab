/*
 * Checks the mapping from window pixels to canvas coordinates: Run opens a window of the given
 * size, moves the mouse and prints the pointer the world then reports.
 */
using System.Globalization;
using Cenyuan.Engine;
using RL = Raylib_cs.Raylib;

namespace Cenyuan.Window.Tests.Cases;

/// <summary>Puts the mouse at a window point and prints where pointer 0 lands on the canvas: "POINTER x y".</summary>
public static class PointerCase
{
    public static int Run(int width, int height, int x, int y, Log log)
    {
        using var session = CaseProgram.OpenWindow(width, height, log);
        using var world = World.Create(session, log);
        session.RunFrame(world);
        // A window of another size would change the mapping, so the case stops instead of printing
        // a misleading point.
        if (RL.GetScreenWidth() != width || RL.GetScreenHeight() != height)
            throw new InvalidOperationException($"the window is {RL.GetScreenWidth()}x{RL.GetScreenHeight()}, not {width}x{height}");
        RL.SetMousePosition(x, y);
        session.RunFrame(world);
        session.RunFrame(world);
        var pointer = world.Input.Pointers[0];
        // IsPresent follows the two coordinates; the invariant culture keeps a dot as decimal
        // separator.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"POINTER {pointer.Position.X:F2} {pointer.Position.Y:F2} {pointer.IsPresent}"));
        return 0;
    }
}
