namespace Cenyuan.Bench;

/// <summary>A figure whose code has not reached main yet: its rows say what is missing.</summary>
internal sealed class PendingFigure(string missing, params (string Name, string Goal)[] rows) : IFigure
{
    public string Name => rows[0].Name;

    public string Goal => rows[0].Goal;

    public IEnumerable<Row> Measure() => rows.Select(r => Row.NotMeasured(r.Name, r.Goal, missing));
}
