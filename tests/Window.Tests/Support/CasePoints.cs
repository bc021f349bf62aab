using System.Globalization;

namespace Cenyuan.Window.Tests;

/// <summary>The window points a shot case printed, one per line ("POINT name x y"), by name.</summary>
public static class CasePoints
{
    public static Dictionary<string, (int X, int Y)> Read(string output) =>
        output.Split('\n')
            .Where(line => line.StartsWith("POINT ", StringComparison.Ordinal))
            .Select(line => line.Trim().Split(' '))
            .ToDictionary(p => p[1], p => (int.Parse(p[2], CultureInfo.InvariantCulture), int.Parse(p[3], CultureInfo.InvariantCulture)));
}
