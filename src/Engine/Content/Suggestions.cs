namespace Cenyuan.Engine;

/// <summary>"Did you mean" hints for misspelt names in content, and the length limit of a fault's text.</summary>
internal static class Suggestions
{
    /// <summary>Longest fault message kept whole; a longer one keeps its start and its end.</summary>
    public const int MaxMessageLength = 1000;

    /// <summary>
    /// " (did you mean X?)" for the closest candidates, or "" when none is close. A candidate whose
    /// length alone is further from the name than the edits allowed is never compared, so a huge
    /// name costs one pass over the candidates, not a table the size of the name.
    /// </summary>
    public static string For(string name, IEnumerable<string> candidates)
    {
        var allowed = name.Length <= 3 ? 1 : name.Length <= 8 ? 2 : 3;
        var near = candidates.Where(c => Math.Abs(c.Length - name.Length) <= allowed).ToList();
        if (near.Count == 0)
            return "";
        var lower = name.ToLowerInvariant();
        var close = near
            .Select(c => (Name: c, Distance: Distance(c.ToLowerInvariant(), lower)))
            .Where(c => c.Distance <= allowed)
            .OrderBy(c => c.Distance)
            .ThenBy(c => c.Name, StringComparer.Ordinal)
            .Select(c => c.Name)
            .Distinct()
            .Take(3)
            .ToList();
        return close.Count == 0 ? "" : $" (did you mean {string.Join(" or ", close.Select(c => $"\"{c}\""))}?)";
    }

    /// <summary>A short list of names for a message: the first few, then how many more.</summary>
    public static string List(IEnumerable<string> names, int max = 12)
    {
        var all = names.ToList();
        if (all.Count == 0)
            return "none";
        var shown = string.Join(", ", all.Take(max));
        return all.Count > max ? $"{shown} and {all.Count - max} more" : shown;
    }

    /// <summary>
    /// A fault message cut to a readable length: a message that repeats a huge text from the file
    /// keeps its start and its end (what was wrong and what was expected), with the count left out.
    /// </summary>
    public static string Capped(string message)
    {
        if (message.Length <= MaxMessageLength)
            return message;
        const int head = MaxMessageLength * 3 / 5, tail = MaxMessageLength / 3;
        return $"{message[..head]}… ({message.Length - head - tail} characters left out) …{message[^tail..]}";
    }

    /// <summary>Edits between two names, a swap of neighbours counting as one ("nmae" is one from "name").</summary>
    private static int Distance(string a, string b)
    {
        var d = new int[a.Length + 1, b.Length + 1];
        for (var i = 0; i <= a.Length; i++)
            d[i, 0] = i;
        for (var j = 0; j <= b.Length; j++)
            d[0, j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            for (var j = 1; j <= b.Length; j++)
            {
                var cost = a[i - 1] == b[j - 1] ? 0 : 1;
                d[i, j] = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + cost);
                if (i > 1 && j > 1 && a[i - 1] == b[j - 2] && a[i - 2] == b[j - 1])
                    d[i, j] = Math.Min(d[i, j], d[i - 2, j - 2] + 1);
            }
        }
        return d[a.Length, b.Length];
    }
}
