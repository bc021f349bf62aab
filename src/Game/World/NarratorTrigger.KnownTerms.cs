namespace Cenyuan.Game;

// The words the place terms act on; any other word passes silently, so the content check warns of it.
public sealed partial class NarratorTrigger
{
    /// <summary>The gate terms <see cref="TriggerTerm"/> acts on.</summary>
    public static IReadOnlyList<string> GateTerms { get; } = ["早餐", "出教室", "出学校", "回小摊", "回早餐店", "回家"];

    /// <summary>The progress terms <see cref="TriggerText"/> sets a story flag for.</summary>
    public static IReadOnlyList<string> ProgressTerms { get; } = ["进入教室", "进入学校", "进入教学界", "回小摊"];
}
