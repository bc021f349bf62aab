using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// The endings the player has reached, kept in the settings file beside the other settings, one
/// key per sentence ("ending." and the sentence, 1 once reached), so they last across runs and a
/// change in the order or number of the content's endings loses none. A missing key, or any value
/// but 1, is an ending not yet found.
/// </summary>
public static class FoundEndings
{
    private const string KeyPrefix = "ending.";

    public static bool IsFound(KeyValueStore store, string sentence) => store.GetInt(KeyPrefix + sentence) == 1;

    /// <summary>Marks the ending found; true the first time, false when it was found before (nothing is written then).</summary>
    public static bool Note(KeyValueStore store, string sentence)
    {
        if (IsFound(store, sentence))
            return false;
        store.SetInt(KeyPrefix + sentence, 1);
        return true;
    }

    /// <summary>How many of <paramref name="sentences"/> have been found.</summary>
    public static int CountFound(KeyValueStore store, IEnumerable<string> sentences) => sentences.Count(sentence => IsFound(store, sentence));
}
