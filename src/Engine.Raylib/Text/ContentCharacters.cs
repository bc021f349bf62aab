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
        var codepoints = new SortedSet<int>();
        if (!Directory.Exists(contentRoot))
            return codepoints;
        foreach (var file in ContentFiles.Walk(contentRoot).Where(e => e is FileInfo && e.Name.EndsWith(".json", StringComparison.Ordinal)).Select(e => e.FullName))
        {
            try
            {
                using var document = JsonDocument.Parse(File.ReadAllBytes(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
                Walk(document.RootElement, codepoints);
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                // A broken file is the content check's to report; its characters are simply not known here.
            }
        }
        return codepoints;
    }

    private static void Walk(JsonElement element, SortedSet<int> codepoints)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                Add(codepoints, element.GetString()!);
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                    Walk(item, codepoints);
                break;
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    Add(codepoints, property.Name);
                    Walk(property.Value, codepoints);
                }
                break;
        }
    }

    public static void Add(SortedSet<int> codepoints, string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsLowSurrogate(text[i]))
                continue;
            var codepoint = LineBreaking.CodepointAt(text, i);
            if (codepoint >= 0x20 && !char.IsControl(text[i]))
                codepoints.Add(codepoint);
        }
    }
}
