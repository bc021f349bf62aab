/*
 * Runs byte arrays through JsonTreeReader and checks both the tree that comes back and the faults
 * thrown for bad input. Parse wraps the bytes in a JsonSource and returns the root node; Get,
 * Names and Items then walk that node for the assertions. The fault rows pair input bytes with a
 * line, a column and an exact message, which the theory compares with the ContentException.
 */
using System.Text;

namespace Cenyuan.Engine.Tests.Content;

/// <summary>The JSON reader under content: what hand-written files may do, and where syntax faults are reported.</summary>
public sealed class JsonTreeTests
{
    /// <summary>
    /// The name "t.json" given here is the one the fault test expects back in the exception's File.
    /// </summary>
    private static JsonNode Parse(byte[] bytes) => JsonTreeReader.Parse(new JsonSource("t.json", bytes)).Root;

    private static JsonNode Parse(string text) => Parse(Encoding.UTF8.GetBytes(text));

    [Fact]
    public void Comments_trailing_commas_a_byte_order_mark_and_escapes_are_read()
    {
        // The byte order mark is put in front as raw UTF-8 bytes, since the reader is handed bytes
        // and not decoded text.
        var root = Parse([.. "\uFEFF"u8, .. """
            {
              // a comment
              "a": [1, 2.5, -3e2, ], /* another */
              "b": "\u5c91\n鸢",
              "long": "一段很长很长的文字，比名字表能记住的四十八个字节要长得多的一句话。",
              "big": 9007199254740993,
            }
            """u8]);

        Assert.Equal(["a", "b", "long", "big"], Names(root));
        var a = Get(root, "a");
        Assert.Equal([1, 2.5, -300], Items(a).Select(i => i.Number));
        // -3e2 is a whole number in value, yet its exponent form is expected not to count as an
        // integer.
        Assert.Equal([true, false, false], Items(a).Select(i => i.IsInteger));
        Assert.Equal("岑\n鸢", Get(root, "b").Text);
        Assert.Equal("一段很长很长的文字，比名字表能记住的四十八个字节要长得多的一句话。", Get(root, "long").Text);
        // This is 2^53 + 1, which a double cannot hold, so the check fails if the integer is read
        // by way of Number.
        Assert.Equal(9007199254740993, Get(root, "big").Integer);
        Assert.Equal((3, 3), root.Source.Locate(root.Members.First.NameOffset));
    }

    /// <summary>
    /// Forty different keys and then "k3" again, so a repeat must also be found in an object with
    /// many members.
    /// </summary>
    private static readonly string ManyKeys = "{ " + string.Join(", ", Enumerable.Range(0, 40).Select(i => $"\"k{i}\": {i}")) + ", \"k3\": 0 }";

    /// <summary>
    /// Lines and columns start at 1, and columns count characters, not bytes. In the last row the
    /// two Chinese letters take one column each, so the space after "tru" is column 12; counted in
    /// bytes it would be 16. A bad string is reported at its opening quote, and too deep nesting at
    /// the 129th bracket.
    /// </summary>
    public static TheoryData<byte[], int, int, string> Faults => new()
    {
        { "   \n "u8.ToArray(), 1, 1, "the file is empty: expected a JSON value" },
        { "{ \"a\": 1 } // done\n{ }"u8.ToArray(), 2, 1, "malformed JSON: '{' is invalid after a single JSON value. Expected end of data." },
        { "[1,\n 1e400]"u8.ToArray(), 2, 2, "the number is too large" },
        { "{ \"a\": 1,\n  \"b\": 2,\n  \"a\": 3 }"u8.ToArray(), 3, 3, "the key \"a\" is written twice in this object (first on line 1)" },
        { Encoding.UTF8.GetBytes(ManyKeys), 1, ManyKeys.LastIndexOf("\"k3\"", StringComparison.Ordinal) + 1, "the key \"k3\" is written twice in this object (first on line 1)" },
        { [.. "[\"ok\", \""u8, 0xC3, 0x28, .. "\"]"u8], 1, 8, "the text is not valid UTF-8: save the file as UTF-8" },
        { Encoding.UTF8.GetBytes(new string('[', 129) + new string(']', 129)), 1, 129, "malformed JSON: the values are nested more than 128 deep" },
        { "{\n  \"岑鸢\": tru }"u8.ToArray(), 2, 12, "malformed JSON: 'tru }' is an invalid JSON literal. Expected the literal 'true'." },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_syntax_fault_is_reported_at_its_line_and_column(byte[] bytes, int line, int column, string message)
    {
        var fault = Assert.Throws<ContentException>(() => Parse(bytes));
        Assert.Equal(message, fault.Message);
        Assert.Equal(("t.json", line, column), (fault.File, fault.Line, fault.Column));
    }

    /// <summary>
    /// Returns the first member with that name, and throws when there is none so that a missing key
    /// fails the test.
    /// </summary>
    private static JsonNode Get(JsonNode node, string name)
    {
        foreach (var member in node.Members)
        {
            if (member.Name == name)
                return member.Value;
        }
        throw new KeyNotFoundException(name);
    }

    /// <summary>
    /// Keeps the order of enumeration, so comparing the result also checks that members stay in
    /// file order.
    /// </summary>
    private static List<string> Names(JsonNode node)
    {
        var names = new List<string>();
        foreach (var member in node.Members)
            names.Add(member.Name);
        return names;
    }

    private static List<JsonNode> Items(JsonNode node)
    {
        var items = new List<JsonNode>();
        foreach (var item in node.Items)
            items.Add(item);
        return items;
    }
}
