/*
 * Lays out result rows as text in two passes, first measuring each column over all cells and then
 * writing the padded lines.
 */
using System.Text;

namespace Cenyuan.Bench;

/// <summary>Prints rows as a plain text table with aligned columns.</summary>
internal static class Table
{
    private static readonly string[] _headers = ["figure", "value", "reference", "ratio", "goal", "verdict"];

    public static string Render(IReadOnlyList<Row> rows)
    {
        // The cell order must match the headers, which become row 0.
        var cells = rows.Select(r => new[] { r.Name, r.Value, r.Reference, r.Ratio, r.Goal, r.Verdict }).Prepend(_headers).ToList();
        // Counting the header row keeps Max from failing when there are no rows.
        var widths = Enumerable.Range(0, _headers.Length).Select(c => cells.Max(row => row[c].Length)).ToArray();
        var text = new StringBuilder();
        for (var r = 0; r < cells.Count; r++)
        {
            text.AppendLine(string.Join("  ", cells[r].Select((cell, c) => cell.PadRight(widths[c]))).TrimEnd());
            if (r == 0)
                text.AppendLine(string.Join("  ", widths.Select(w => new string('-', w))));
        }
        return text.ToString();
    }
}
