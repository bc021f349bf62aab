namespace Cenyuan.Engine;

/// <summary>"Did you mean" hints for misspelt names in content.</summary>
internal static class Suggestions
{
    /// <summary>" (did you mean X?)" for the closest candidates, or "" when none is close.</summary>
    public static string For(string name, IEnumerable<string> candidates)
    {
        var lower = name.ToLowerInvariant();
        var close = candidates
            .Select(c => (Name: c, Distance: Distance(c.ToLowerInvariant(), lower)))
            .Where(c => c.Distance <= (name.Length <= 3 ? 1 : name.Length <= 8 ? 2 : 3))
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
