namespace Cenyuan.Bench;

/// <summary>A figure of the table: measures its subject against its reference and returns its rows.</summary>
internal interface IFigure
{
    /// <summary>Shown when the figure fails or cannot be measured.</summary>
    string Name { get; }

    string Goal { get; }

    IEnumerable<Row> Measure();
}
