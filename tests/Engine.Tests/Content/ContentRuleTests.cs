/*
 * Tests how a content rule takes part in the content check. ProbeRule looks at the RuleProbe
 * components in the content and yields faults or throws, depending on the numbers written there.
 * Each test writes scenes or templates into a temporary folder, and Check runs the content check
 * over it with this test assembly, which is where the rule comes from. The tests then compare the
 * exit code and the printed lines. xUnit makes a new instance of the test class for each test, so
 * no content is shared between them.
 */
namespace Cenyuan.Engine.Tests.Content;

/// <summary>A component that <see cref="ProbeRule"/> looks at; no other test content uses it.</summary>
public sealed class RuleProbe : Component
{
    public int value;
    public List<ProbeRecord> records = [];
}

public sealed class ProbeRecord
{
    public int value;
}

/// <summary>Negative values are faults, at the probe or at the record; 13 makes the rule fail.</summary>
public sealed class ProbeRule : IContentRule
{
    /// <summary>
    /// An iterator, so nothing runs until the caller enumerates it, and the exception for 13 comes
    /// out of the enumeration, not out of the call to Check.
    /// </summary>
    public IEnumerable<ContentException> Check(CheckedContent content)
    {
        foreach (var (file, probe) in content.Components<RuleProbe>())
        {
            if (probe.value == 13)
                throw new InvalidOperationException("unlucky probe");
            // Zero passes. A negative probe does not end the loop, so its records are still looked
            // at.
            if (probe.value < 0)
                yield return content.Fault(file, probe, $"probe {probe.Name} is negative");
            // Passing the record instead of the probe is what places the fault at the record, even
            // if it was included from another file than the one given here.
            foreach (var record in probe.records.Where(r => r.value < 0))
                yield return content.Fault(file, record, "a negative record");
        }
    }
}

public sealed class ContentRuleTests : IDisposable
{
    private readonly TempContent _content = new();

    public void Dispose() => _content.Dispose();

    private (int Exit, string[] Lines) Check()
    {
        var output = new StringWriter();
        var exit = ContentCheck.Run(_content.Root, output, [typeof(ContentRuleTests).Assembly]);
        return (exit, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_rules_faults_are_placed_at_the_component_or_the_record_in_its_own_file_even_when_included()
    {
        _content
            .Write("templates/T.template.json", "{\n  \"components\": [\n    { \"type\": \"RuleProbe\", \"value\": -1 }\n  ]\n}")
            .Write("scenes/A.scene.json", "{ \"objects\": [\n  { \"name\": \"Inner\", \"active\": false, \"children\": [ { \"name\": \"Deep\", \"components\": [\n    { \"type\": \"RuleProbe\", \"records\": { \"$include\": \"texts/records.json\" } } ] } ] }\n] }")
            .Write("texts/records.json", "[\n  { \"value\": 1 },\n    { \"value\": -2 }\n]");

        var (exit, lines) = Check();

        Assert.Equal(1, exit);
        Assert.Equal(
            [
                "templates/T.template.json:3:5: probe T is negative",
                "texts/records.json:3:5: a negative record",
                "Content check: 1 scene and 1 template read, 2 faults in 2 files.",
            ],
            lines);
    }

    [Fact]
    public void A_rule_that_fails_is_reported_and_a_file_with_loader_faults_is_left_to_them()
    {
        // Scene B holds both an unknown field and a negative value. The loader's fault must appear
        // and the rule's must not.
        _content
            .Write("scenes/A.scene.json", """{ "objects": [ { "components": [ { "type": "RuleProbe", "value": 13 } ] } ] }""")
            .Write("scenes/B.scene.json", """{ "objects": [ { "components": [ { "type": "RuleProbe", "value": -1, "nope": 1 } ] } ] }""");

        var (exit, lines) = Check();

        Assert.Equal(1, exit);
        Assert.Contains("the content rule ProbeRule failed: unlucky probe", lines);
        Assert.DoesNotContain(lines, l => l.Contains("negative"));
        Assert.Contains(lines, l => l.StartsWith("scenes/B.scene.json:1:", StringComparison.Ordinal) && l.Contains("nope"));
    }

    [Fact]
    public void Clean_content_gives_the_rules_nothing_to_say()
    {
        // The record's 0 is the lowest value the rule accepts.
        _content.Write("scenes/A.scene.json", """{ "objects": [ { "components": [ { "type": "RuleProbe", "value": 2, "records": [ { "value": 0 } ] } ] } ] }""");

        var (exit, lines) = Check();

        Assert.Equal(0, exit);
        Assert.Equal(["Content check: 1 scene and 0 templates read, no faults."], lines);
    }
}
