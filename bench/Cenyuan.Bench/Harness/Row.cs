namespace Cenyuan.Bench;

/// <summary>One line of the table: a figure, its reference, their ratio and the goal set for it.</summary>
internal sealed record Row(string Name, string Value, string Reference, string Ratio, string Goal, string Verdict)
{
    public const string None = "-";

    public static Row NotMeasured(string name, string goal, string missing) =>
        new(name, "not measured: " + missing, None, None, goal, None);

    public static Row Failed(string name, string goal, string why) =>
        new(name, "failed: " + why, None, None, goal, "FAILED");
}
