/*
 * Runs the benchmark, or one of its child modes when the first argument names one. The child modes
 * come first and return at once, since the process that started them may read their output.
 * Otherwise the chosen figures run one after another, their rows are collected, and the table is
 * printed at the end.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Cenyuan.Bench;

/// <summary>
/// Measures every speed and memory figure of the project side by side with its reference and
/// prints one table. Options: <c>--only TEXT</c> runs the figures whose name contains TEXT.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Child.Measured parses this mode's standard output, so nothing else may be printed before
        // it.
        if (args.Length >= 2 && args[0] == Child.MeasureChildMode)
            return Child.MeasureAndReport(args[1], args[2..]);
        if (args.Length == 5 && args[0] == Level1FrameRun.Mode)
            return Level1FrameRun.Run(args[1..]);
        if (args.Length == 3 && args[0] == Level1WindowRun.Mode)
            return Level1WindowRun.Run(args[1], int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture));
        if (args.Length == 2 && args[0] == TextRun.Mode)
            return TextRun.Run(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture));
        var only = args.Length == 2 && args[0] == "--only" ? args[1] : null;
        var figures = Figures.All().Where(f => only is null || f.Name.Contains(only, StringComparison.OrdinalIgnoreCase)).ToList();
        var rows = new List<Row>();
        var clock = Stopwatch.StartNew();
        foreach (var figure in figures)
        {
            // Progress goes to standard error, which keeps standard output to the report.
            Console.Error.WriteLine($"measuring {figure.Name} ...");
            rows.AddRange(Run(figure));
        }
        Console.WriteLine($"Cenyuan benchmarks: {Environment.ProcessorCount} cores, {RuntimeInformation.FrameworkDescription}, {RuntimeInformation.OSDescription}; medians of {Measure.Samples} samples; {clock.Elapsed.TotalSeconds:F0} s");
        Console.WriteLine();
        Console.Write(Table.Render(rows));
        return 0;
    }

    private static List<Row> Run(IFigure figure)
    {
        try
        {
            // ToList runs a lazy sequence to its end inside the try; if it throws part-way, the
            // rows already produced give way to one failed row.
            return figure.Measure().ToList();
        }
        catch (Exception e)
        {
            return [Row.Failed(figure.Name, figure.Goal, e.GetType().Name + ": " + e.Message)];
        }
    }
}
