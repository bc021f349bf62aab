using System.Text.Json;

namespace Cenyuan.Engine.Raylib;

/// <summary>The characters the game shows: every string in the content's JSON files, and the usual ones any text may use.</summary>
public static class ContentCharacters
{
    private const string Punctuation = "，。！？、；：「」『』（）《》〈〉【】〔〕“”‘’…—–·～－％　０１２３４５６７８９";

    /// <summary>Printable ASCII and common Chinese and full-width punctuation.</summary>
    public static SortedSet<int> Usual()
    {
        var codepoints = new SortedSet<int>();
        for (var c = 0x20; c < 0x7F; c++)
            codepoints.Add(c);
        Add(codepoints, Punctuation);
        return codepoints;
    }

    /// <summary>The characters of every string (keys included) in every JSON file under the content root.</summary>
    public static SortedSet<int> Collect(string contentRoot)
    {
        var found = new Found();
        if (!Directory.Exists(contentRoot))
            return found.ToSortedSet();
        var inFile = new Found();
        foreach (var file in ContentFiles.Walk(contentRoot).Where(e => e is FileInfo && e.Name.EndsWith(".json", StringComparison.Ordinal)).Select(e => e.FullName))
        {
            try
            {
                Read(File.ReadAllBytes(file), inFile);
                found.AddAll(inFile);
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                // A broken file is the content check's to report; its characters are simply not known here.
            }
            inFile.Clear();
        }
        return found.ToSortedSet();
    }

    /// <summary>The characters of every string and property name of one file, read token by token without building the document; a file that does not parse throws, and its characters are not kept.</summary>
    private static void Read(byte[] json, Found found)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        while (reader.Read())
        {
            if (reader.TokenType is JsonTokenType.String or JsonTokenType.PropertyName)
                Add(found, reader.GetString()!);
        }
    }

    public static void Add(SortedSet<int> codepoints, string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (Shown(text, i) is { } codepoint)
                codepoints.Add(codepoint);
        }
    }

    private static void Add(Found found, string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (Shown(text, i) is { } codepoint)
                found.Add(codepoint);
        }
    }

    /// <summary>The character that starts at <paramref name="index"/>, unless it is the second half of a pair, a control or below a space.</summary>
    private static int? Shown(string text, int index)
    {
        if (char.IsLowSurrogate(text[index]))
            return null;
        var codepoint = LineBreaking.CodepointAt(text, index);
        return codepoint >= 0x20 && !char.IsControl(text[index]) ? codepoint : null;
    }

    /// <summary>
    /// The characters met while the content is read: its strings hold some 180,000 characters of
    /// about 600 kinds, so each is marked in a table of bits (past the first 65,536, a hash set)
    /// and the kinds are sorted once at the end, instead of each character looked up in a sorted tree.
    /// </summary>
    private sealed class Found
    {
        private const int BasicPlane = 0x10000;
        private readonly ulong[] _basic = new ulong[BasicPlane / 64];
        private readonly HashSet<int> _others = [];

        public void Add(int codepoint)
        {
            if (codepoint < BasicPlane)
                _basic[codepoint >> 6] |= 1UL << (codepoint & 63);
            else
                _others.Add(codepoint);
        }

        public void AddAll(Found other)
        {
            for (var word = 0; word < _basic.Length; word++)
                _basic[word] |= other._basic[word];
            _others.UnionWith(other._others);
        }

        public void Clear()
        {
            Array.Clear(_basic);
            _others.Clear();
        }

        public SortedSet<int> ToSortedSet()
        {
            var sorted = new SortedSet<int>(_others);
            for (var word = 0; word < _basic.Length; word++)
            {
                for (var bits = _basic[word]; bits != 0; bits &= bits - 1)
                    sorted.Add(word * 64 + System.Numerics.BitOperations.TrailingZeroCount(bits));
            }
            return sorted;
        }
    }
}
