using System.Reflection;

namespace Cenyuan.Engine;

/// <summary>
/// Reads every scene and template of a content root and lists every fault: the loader's, then
/// those of the <see cref="IContentRule"/>s of the type assemblies.
/// </summary>
public static class ContentCheck
{
    /// <summary>
    /// Prints each fault as "file:line:column: message" and each <see cref="ContentWarning"/> as
    /// "file:line:column: warning: message", then a summary line. Returns the exit code: 0 when
    /// there is no fault (and, when <paramref name="strict"/>, no warning), 1 otherwise (also
    /// when the folder does not exist).
    /// </summary>
    public static int Run(string contentRoot, TextWriter output, IEnumerable<Assembly> typeAssemblies, bool strict = false)
    {
        ContentLibrary library;
        try
        {
            library = ContentLibrary.Open(contentRoot, typeAssemblies);
        }
        catch (DirectoryNotFoundException e)
        {
            output.WriteLine(e.Message);
            return 1;
        }
        library.KeepOrigins();
        library.ReadHeadersAtOnce();
        var faults = new List<ContentException>(library.LinkLoops());
        var scenes = library.SceneNames;
        var templates = library.TemplateNames;
        var trees = new List<(string File, SceneObject Root)>();
        foreach (var name in templates)
        {
            var templateFaults = library.CheckTemplate(name);
            faults.AddRange(templateFaults);
            if (templateFaults.Count == 0)
                trees.Add(($"templates/{name}.template.json", library.LoadTemplate(name).Root));
        }
        foreach (var name in scenes)
        {
            var (roots, sceneFaults) = library.ReadSceneFile(name);
            faults.AddRange(sceneFaults);
            if (sceneFaults.Count == 0)
                trees.AddRange(roots.Select(root => ($"scenes/{name}.scene.json", root)));
        }
        var (dialogueFaults, notIncluded) = library.CheckDialogueFiles();
        faults.AddRange(dialogueFaults);
        faults.AddRange(library.DecodeLoadedAssets());
        faults.AddRange(CheckedContent.RunRules(library, typeAssemblies, trees));
        var all = faults.DistinctBy(f => f.ToString()).ToList();
        foreach (var fault in all)
            output.WriteLine(fault.ToString());
        foreach (var path in notIncluded)
            output.WriteLine($"{path}: note: no scene or template includes it, so only its JSON was checked");
        var distinct = all.Where(f => f is not ContentWarning).ToList();
        var warnings = all.Count - distinct.Count;
        var files = distinct.Select(f => f.File).Distinct().Count();
        var read = $"Content check: {Count(scenes.Count, "scene")} and {Count(templates.Count, "template")} read, ";
        var found = distinct.Count == 0 ? "no faults" : $"{Count(distinct.Count, "fault")} in {Count(files, "file")}";
        var warned = warnings == 0 ? "" : $", {Count(warnings, "warning")}{(strict ? " (failing: --strict)" : "")}";
        output.WriteLine(read + found + warned + ".");
        return distinct.Count == 0 && !(strict && warnings > 0) ? 0 : 1;
    }

    private static string Count(int n, string noun) => n == 1 ? $"1 {noun}" : $"{n} {noun}s";
}
