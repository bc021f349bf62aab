namespace Cenyuan.Engine;

public sealed partial class ContentLibrary
{
    private const string DialoguesFolder = "dialogues";
    private const string DialogueSuffix = ".dialogue.json";

    /// <summary>
    /// The dialogue files (<c>dialogues/NAME.dialogue.json</c>) that nothing read so far included:
    /// their values are checked where a field includes them, so here only their JSON can be. Call
    /// after reading every scene and template.
    /// </summary>
    internal (IReadOnlyList<ContentException> Faults, IReadOnlyList<string> CleanNotIncluded) CheckDialogueFiles()
    {
        var faults = new List<ContentException>();
        var notIncluded = new List<string>();
        _readsInProgress++;
        try
        {
            foreach (var name in NamesIn(DialoguesFolder, DialogueSuffix))
            {
                var path = $"{DialoguesFolder}/{name}{DialogueSuffix}";
                if (_includesRead.Contains(path) || _failedIncludes.ContainsKey(path))
                    continue;
                if (FindInclude(path, out var problem, out var fault) is null)
                    faults.Add(fault ?? new ContentException(problem!, path, 1, 1));
                else
                    notIncluded.Add(path);
            }
        }
        finally
        {
            EndRead();
        }
        return (faults, notIncluded);
    }
}
