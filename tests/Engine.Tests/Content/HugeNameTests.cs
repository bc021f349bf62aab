/*
 * Guards the cost and the length of faults about very long names. The theory writes a scene with a
 * name of about a million letters in one of four places, runs the content check, and measures both
 * the memory allocated and the printed fault. The last test calls Suggestions directly, to show
 * that ordinary long names still get a suggestion.
 */
namespace Cenyuan.Engine.Tests.Content;

/// <summary>A huge misspelt name costs the check about the file's size, and its fault stays readable.</summary>
public sealed class HugeNameTests : IDisposable
{
    /// <summary>
    /// 1,048,576 letters, which is 1 MiB in the file and 2 MiB as a string in memory.
    /// </summary>
    private const int NameLength = 1 << 20;
    private readonly TempContent _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The scene, how the message begins, and what must still be readable near its end after the
    /// middle is cut out.
    /// </summary>
    public static TheoryData<string, string, string> Places => new()
    {
        { """{ "objects": [ { "name": "A", "NAME": 1 } ] }""", "unknown key \"xxxx", "object has " },
        { """{ "objects": [ { "components": [ { "type": "NAME" } ] } ] }""", "unknown component type \"xxxx", "xxxx\"" },
        { """{ "objects": [ { "components": [ { "type": "Marker", "NAME": 2 } ] } ] }""", "unknown field \"xxxx", "its fields are: value" },
        { """{ "objects": [ { "components": [ { "type": "Kinds", "voice": "NAME" } ] } ] }""", "\"voice\": xxxx", "expected one of 旁白, 音效, 音乐" },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_megabyte_name_is_one_short_fault_read_without_a_table_the_size_of_the_name(string scene, string start, string end)
    {
        // The match is case-sensitive, so the key "name" in the first scene stays as it is.
        _content.Write("scenes/Huge.scene.json", scene.Replace("NAME", new string('x', NameLength), StringComparison.Ordinal));
        var output = new StringWriter();
        // Counts the current thread alone, and starts after the scene is written so that the
        // test's own large strings stay out.
        var before = GC.GetAllocatedBytesForCurrentThread();

        var exit = ContentCheck.Run(_content.Root, output, [typeof(HugeNameTests).Assembly]);

        // Comparing the name with each candidate letter by letter made a table of a few
        // megabytes per candidate; reading, keeping and reporting it takes a few copies of it.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The limit is 40 MiB, room for about twenty copies of the name as a string.
        Assert.True(allocated < 40L * NameLength, $"{allocated / (1 << 20)} MiB allocated for a {NameLength >> 20} MiB name");
        Assert.Equal(1, exit);
        var fault = output.ToString().Split('\n')[0];
        // The extra 100 characters leave room for the file, line and column before the message.
        Assert.True(fault.Length < Suggestions.MaxMessageLength + 100, $"a fault of {fault.Length} characters");
        Assert.Contains($": {start}", fault);
        Assert.Contains(" characters left out) …", fault);
        // The range needs a line of at least 400 characters; a shorter one would throw here.
        Assert.Contains(end, fault[^400..]);
    }

    [Fact]
    public void A_near_miss_among_long_names_is_still_suggested()
    {
        // The misspelt name lacks one letter of the first candidate and is much further from the
        // second.
        var candidates = new[] { "narrationClipsOfTheFirstStreet", "narrationClipsOfTheSecondStreet", "x" };

        Assert.Equal(" (did you mean \"narrationClipsOfTheFirstStreet\"?)", Suggestions.For("narrationClipsOfTheFrstStreet", candidates));
        Assert.Equal("", Suggestions.For(new string('n', 10_000), candidates));
    }
}
