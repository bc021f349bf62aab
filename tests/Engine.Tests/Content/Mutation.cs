/*
 * Makes one random change to a byte array and returns the result with a short description of it.
 * Apply first splits the input into rough tokens, then draws one of nine changes: the first five
 * work on raw bytes and the rest on whole tokens, which leaves more of the JSON shape standing.
 * All randomness comes from the Random passed in, so the same bytes and an equally seeded Random
 * give the same change. The input array is not written to.
 */
namespace Cenyuan.Engine.Tests.Content;

/// <summary>Damages file bytes the ways hand edits and broken copies do: cut, lose, repeat and swap bytes or JSON tokens.</summary>
internal static class Mutation
{
    /// <summary>
    /// Used twice: as the pool of replacement bytes in Apply, and as the marks that end a run of
    /// word characters in Tokens.
    /// </summary>
    private const string Structural = "{}[]:,\"\\";

    /// <summary>
    /// An "unchanged" result hands back the original array itself, not a copy, so a caller that
    /// writes to the result could alter its input.
    /// </summary>
    public static (byte[] Bytes, string What) Apply(byte[] original, Random random)
    {
        var bytes = original;
        if (bytes.Length < 2)
            return (bytes, "unchanged (too short)");
        // The list has at least one entry, which the random index picks below rely on.
        var tokens = Tokens(bytes);
        switch (random.Next(9))
        {
            case 0:
                {
                    // The cut point is below the length, so at least one byte is lost; 0 leaves an
                    // empty array.
                    var at = random.Next(bytes.Length);
                    return (bytes[..at], $"truncated at {at}");
                }
            case 1:
                {
                    var (at, length) = Span(bytes.Length, random, 16);
                    return ([.. bytes[..at], .. bytes[(at + length)..]], $"deleted {length} bytes at {at}");
                }
            case 2:
                {
                    // The repeat goes straight after the stretch it copies: "abcd" with two bytes
                    // at 1 becomes "abcbcd".
                    var (at, length) = Span(bytes.Length, random, 32);
                    return ([.. bytes[..(at + length)], .. bytes[at..(at + length)], .. bytes[(at + length)..]], $"duplicated {length} bytes at {at}");
                }
            case 3:
                {
                    // Cloned because the swap writes in place. Both positions may be the same, and
                    // then the bytes come back equal to the input.
                    var copy = (byte[])bytes.Clone();
                    var a = random.Next(copy.Length);
                    var b = random.Next(copy.Length);
                    (copy[a], copy[b]) = (copy[b], copy[a]);
                    return (copy, $"swapped bytes {a} and {b}");
                }
            case 4:
                {
                    var copy = (byte[])bytes.Clone();
                    var at = random.Next(copy.Length);
                    // One time in three any byte value may be written, which can break the UTF-8;
                    // otherwise it is a structural mark, which more likely breaks the syntax.
                    copy[at] = random.Next(3) == 0 ? (byte)random.Next(256) : (byte)Structural[random.Next(Structural.Length)];
                    return (copy, $"replaced byte {at} with {copy[at]}");
                }
            case 5:
                {
                    // Deleting the token at 1 in "[1,2]" leaves "[,2]".
                    var t = tokens[random.Next(tokens.Count)];
                    return ([.. bytes[..t.Start], .. bytes[(t.Start + t.Length)..]], $"deleted token at {t.Start}");
                }
            case 6:
                {
                    var t = tokens[random.Next(tokens.Count)];
                    return ([.. bytes[..(t.Start + t.Length)], .. bytes[t.Start..(t.Start + t.Length)], .. bytes[(t.Start + t.Length)..]], $"duplicated token at {t.Start}");
                }
            case 7:
                {
                    var a = tokens[random.Next(tokens.Count)];
                    var b = tokens[random.Next(tokens.Count)];
                    // The slices below are joined from left to right, so the earlier token has to
                    // be a.
                    if (a.Start > b.Start)
                        (a, b) = (b, a);
                    // Tokens from one pass do not overlap, so this holds when the same token was
                    // drawn twice.
                    if (a.Start + a.Length > b.Start)
                        return (bytes, "unchanged (overlapping tokens)");
                    // Joined as before, b, between, a, after: "[1,22]" with the tokens at 1 and 3
                    // becomes "[22,1]".
                    return ([.. bytes[..a.Start], .. bytes[b.Start..(b.Start + b.Length)], .. bytes[(a.Start + a.Length)..b.Start], .. bytes[a.Start..(a.Start + a.Length)], .. bytes[(b.Start + b.Length)..]],
                        $"swapped tokens at {a.Start} and {b.Start}");
                }
            default:
                {
                    // Swap two values of the same document: a string where a number was, an object where a list was.
                    var values = tokens.Where(t => bytes[t.Start] is (byte)'"' or (byte)'{' or (byte)'[' or (>= (byte)'0' and <= (byte)'9') or (byte)'t' or (byte)'n').ToList();
                    // Values are told by their first byte alone, so quoted object keys are in the
                    // list as well.
                    if (values.Count == 0)
                        return (bytes, "unchanged (no values)");
                    // One token is replaced, not a whole nested value. For "{" or "[" that is the
                    // single mark, so its contents and closing mark stay: putting 1.5 over the
                    // brace of {"a":1} gives 1.5"a":1}.
                    var t = values[random.Next(values.Count)];
                    byte[] replacement = random.Next(6) switch
                    {
                        0 => "\"x\""u8.ToArray(),
                        1 => "1.5"u8.ToArray(),
                        2 => "null"u8.ToArray(),
                        3 => "{}"u8.ToArray(),
                        4 => "[[]]"u8.ToArray(),
                        _ => "-99999999999"u8.ToArray(),
                    };
                    return ([.. bytes[..t.Start], .. replacement, .. bytes[(t.Start + t.Length)..]], $"replaced token at {t.Start} with {System.Text.Encoding.UTF8.GetString(replacement)}");
                }
        }
    }

    /// <summary>
    /// Picks a stretch of 1 to max bytes, clipped at the end of the data so that slicing by it
    /// stays in range: with size 10, a start of 8 and a drawn length of 16 give length 2.
    /// </summary>
    private static (int At, int Length) Span(int size, Random random, int max)
    {
        var at = random.Next(size);
        return (at, Math.Min(random.Next(1, max + 1), size - at));
    }

    /// <summary>Rough JSON tokens: strings, runs of word characters, and single punctuation marks.</summary>
    private static List<(int Start, int Length)> Tokens(byte[] bytes)
    {
        // Each pass of the loop moves i forward by at least one byte, so it ends on any input and
        // no token is empty.
        var tokens = new List<(int, int)>();
        var i = 0;
        while (i < bytes.Length)
        {
            var b = bytes[i];
            if (b is (byte)' ' or (byte)'\n' or (byte)'\r' or (byte)'\t')
            {
                i++;
                continue;
            }
            var start = i;
            if (b == (byte)'"')
            {
                i++;
                // A backslash skips the byte after it too, so an escaped quote does not end the
                // string.
                while (i < bytes.Length && bytes[i] != (byte)'"')
                    i += bytes[i] == (byte)'\\' ? 2 : 1;
                // Steps over the closing quote. The limit matters for a string that is never
                // closed or ends in a backslash, where i could otherwise pass the end.
                i = Math.Min(i + 1, bytes.Length);
            }
            else if (Structural.Contains((char)b))
            {
                i++;
            }
            else
            {
                // Bytes of 0x80 and above match none of the marks, so multi-byte letters outside
                // quotes stay within one run.
                while (i < bytes.Length && !Structural.Contains((char)bytes[i]) && bytes[i] is not ((byte)' ' or (byte)'\n' or (byte)'\r' or (byte)'\t'))
                    i++;
            }
            tokens.Add((start, i - start));
        }
        // Input of nothing but whitespace counts as one token covering it all, so callers can
        // always pick one.
        return tokens.Count == 0 ? [(0, bytes.Length)] : tokens;
    }
}
