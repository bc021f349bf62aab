using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// What <c>--check-content</c> checks of the narration that zones ask for: every line a narration
/// zone (by clip index or by clip name, and the home-coming chain of the "回家" gate) or a
/// stand-still step requests has a clip in the audio manager's <c>audioNarrowClips</c> and a text
/// in the text table's <c>narratorTexts</c>. Without an audio manager or a text table in the
/// content, that half is not checked.
/// </summary>
public sealed class NarrationContentRule : IContentRule
{
    private const string HomeComingTerm = "回家";
    private static readonly int[] _homeComingChain = [59, 60, 61, 62, 63, 64, 65, 66, 77];

    public IEnumerable<ContentException> Check(CheckedContent content)
    {
        var clips = content.Components<AudioManager>().Select(c => c.Component.audioNarrowClips).FirstOrDefault(c => c.Length > 0);
        var texts = content.Components<NarrowManager>().Select(c => c.Component.narratorTexts).FirstOrDefault(t => t is { Length: > 0 });
        var faults = new List<ContentException>();
        void Need(string file, object at, string who, int? clip, string? clipName, int text)
        {
            if (clips is not null && MissingClip(clips, clip, clipName) is { } clipProblem)
                faults.Add(content.Fault(file, at, $"{who} asks for {clipProblem}"));
            if (texts is not null && MissingText(texts, text) is { } textProblem)
                faults.Add(content.Fault(file, at, $"{who} asks for {textProblem}"));
        }
        foreach (var (file, zone) in content.ComposedComponents<NarratorTrigger>())
        {
            var who = $"the zone \"{zone.Name}\"";
            if (zone._triggerTerm == HomeComingTerm)
            {
                foreach (var line in _homeComingChain)
                    Need(file, zone, who + " (the home-coming chain)", line, null, line);
            }
            else if (zone.playMode == NarratorTrigger.AudioPlayMode.ByIndex)
            {
                Need(file, zone, who, zone.audioIndex, null, zone.textIndex);
            }
            else
            {
                Need(file, zone, who, null, zone.audioName ?? "", zone.textIndex);
            }
        }
        foreach (var (file, zone) in content.ComposedComponents<WaitAndNarrow>())
        {
            foreach (var step in zone.narratorSteps)
                Need(file, step, $"the stand-still step \"{step.narratorId}\" of \"{zone.Name}\" (after {step.requiredStayTime} s)", step.audioIndex, null, step.textIndex);
        }
        return faults.DistinctBy(f => f.ToString());
    }

    private static string? MissingClip(AudioClip?[] clips, int? index, string? name)
    {
        if (name is not null)
        {
            return clips.Any(c => c is not null && string.Equals(c.Name, name, StringComparison.OrdinalIgnoreCase))
                ? null
                : $"the clip named \"{name}\", which \"audioNarrowClips\" does not hold";
        }
        var i = index!.Value;
        if (i < 0 || i >= clips.Length)
            return $"narration clip {i}, outside \"audioNarrowClips\" (0 to {clips.Length - 1})";
        return clips[i] is null ? $"narration clip {i}, which is empty in \"audioNarrowClips\"" : null;
    }

    private static string? MissingText(string?[] texts, int index)
    {
        if (index < 0 || index >= texts.Length)
            return $"text {index}, outside \"narratorTexts\" (0 to {texts.Length - 1})";
        return string.IsNullOrEmpty(texts[index]) ? $"text {index}, which is empty in \"narratorTexts\"" : null;
    }
}
