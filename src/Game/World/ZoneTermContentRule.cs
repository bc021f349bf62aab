using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// What <c>--check-content</c> warns of in the narration zones: a gate or progress term that is
/// none of the words the zone acts on. The zone passes such a word silently, so a typo would
/// quietly change the story; a warning fails the check only with <c>--strict</c>.
/// </summary>
public sealed class ZoneTermContentRule : IContentRule
{
    public IEnumerable<ContentException> Check(CheckedContent content)
    {
        foreach (var (file, zone) in content.ComposedComponents<NarratorTrigger>())
        {
            if (Unknown(zone._triggerTerm, NarratorTrigger.GateTerms))
                yield return content.Warning(file, zone, $"the zone \"{zone.Name}\" has the gate term \"{zone._triggerTerm}\", which is not a gate word ({string.Join(", ", NarratorTrigger.GateTerms)}): the zone will never be held shut");
            if (Unknown(zone._nextTrigger, NarratorTrigger.ProgressTerms))
                yield return content.Warning(file, zone, $"the zone \"{zone.Name}\" has the progress term \"{zone._nextTrigger}\", which is not a progress word ({string.Join(", ", NarratorTrigger.ProgressTerms)}): it will set no story flag");
        }
    }

    private static bool Unknown(string? term, IReadOnlyList<string> known) => !string.IsNullOrEmpty(term) && !known.Contains(term);
}
