/*
 * Writes null into one list field of Kinds at a time and checks whether reading the scene reports
 * a fault.
 */
namespace Cenyuan.Engine.Tests.Content;

public sealed class NullListTests : IDisposable
{
    private readonly TempContent _content = new();

    public void Dispose() => _content.Dispose();

    [Theory]
    [InlineData("nodes", "\"nodes\" is a list and cannot be null; write [] for none")]
    [InlineData("group", null)]
    [InlineData("numbers", null)]
    [InlineData("onEvent", null)]
    public void A_null_list_is_a_fault_unless_the_field_is_declared_as_one_that_may_be_null(string field, string? fault)
    {
        _content.Write("scenes/A.scene.json", $$"""{ "objects": [ { "components": [ { "type": "Kinds", "{{field}}": null } ] } ] }""");

        var faults = _content.Open().ReadSceneFile("A").Faults;

        // The fault belongs at the null itself. The field's opening quote is at column 53, and its
        // name, closing quote, colon and space follow: "nodes" gives column 62.
        Assert.Equal(fault is null ? [] : [$"scenes/A.scene.json:1:{57 + field.Length}: {fault}"], faults.Select(f => f.ToString()));
    }
}
