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
            .Where(c => c.Distance <= Math.Max(1, Math.Min(3, name.Length / 3)))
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

    private static int Distance(string a, string b)
    {
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++)
            previous[j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var cost = a[i - 1] == b[j - 1] ? 0 : 1;
                current[j] = Math.Min(Math.Min(current[j - 1] + 1, previous[j] + 1), previous[j - 1] + cost);
            }
            (previous, current) = (current, previous);
        }
        return previous[b.Length];
    }
}
