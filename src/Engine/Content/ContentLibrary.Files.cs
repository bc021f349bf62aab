namespace Cenyuan.Engine;

public sealed partial class ContentLibrary
{
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Template> _loadingTemplates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ContentException[]> _failedTemplates = new(StringComparer.Ordinal);
    private readonly List<string> _templatesLoadedInOrder = [];
    private readonly List<string> _templateFilesParsed = [];
    private readonly List<string> _includesRead = [];
    private readonly Dictionary<string, ContentException> _failedIncludes = new(StringComparer.Ordinal);

    // Template and included files parsed during the read in progress (placed copies are made from
    // them, included values read from them), given back to the pool when the outermost read ends.
    private readonly Dictionary<string, JsonTree> _templateTrees = new(StringComparer.Ordinal);
    private readonly Dictionary<string, JsonTree> _includeTrees = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ContentException> _unparsedTemplates = new(StringComparer.Ordinal);
    private int _readsInProgress;

    /// <summary>
    /// The content paths of the templates, included files and assets this library has read,
    /// templates in the order they were first parsed (what the load benchmark's reference parses).
    /// </summary>
    internal IEnumerable<string> FilesRead =>
        _templateFilesParsed.Select(name => $"{TemplatesFolder}/{name}{TemplateSuffix}")
            .Concat(_includesRead)
            .Concat(_assets.Keys.Select(asset => asset.Path).Distinct());

    internal (List<SceneObject> Roots, IReadOnlyList<ContentException> Faults) ReadSceneFile(string name)
    {
        var relative = $"{ScenesFolder}/{name}{SceneSuffix}";
        var source = ReadSource(relative, out var fault);
        if (source is null)
            return ([], [fault!]);
        JsonTree? tree = null;
        _readsInProgress++;
        try
        {
            tree = JsonTreeReader.Parse(source);
            var reader = new ContentReader(this, source);
            var roots = reader.ReadScene(tree.Root);
            return (roots, reader.Faults);
        }
        catch (ContentException e)
        {
            return ([], [e]);
        }
        finally
        {
            tree?.Release();
            source.Release();
            EndRead();
        }
    }

    /// <summary>The faults of a template (none when it loads), reading it if it was not read yet.</summary>
    internal IReadOnlyList<ContentException> CheckTemplate(string name)
    {
        if (FindTemplate(name, out var problem) is not null)
            return [];
        return _failedTemplates.TryGetValue(name, out var faults) ? faults : [new ContentException(problem!)];
    }

    /// <summary>
    /// A template by name, or null with a one-line reason. A template that is still being read (it
    /// refers to itself, or to one that refers back) is returned as it is: its tree is complete
    /// when the outermost read ends.
    /// </summary>
    internal Template? FindTemplate(string name, out string? problem)
    {
        problem = null;
        if (_templates.TryGetValue(name, out var known) || _loadingTemplates.TryGetValue(name, out known))
            return known;
        if (_failedTemplates.TryGetValue(name, out var faults))
        {
            problem = $"the template \"{name}\" has faults: {faults[0]}";
            return null;
        }
        var loaded = ReadTemplateFile(name, out var templateFaults, out problem);
        if (loaded is null)
        {
            problem ??= $"the template \"{name}\" has faults: {templateFaults[0]}";
            return null;
        }
        return loaded;
    }

    /// <summary>Why a name cannot be a template's, or null when it can.</summary>
    private static string? TemplateNameProblem(string name) =>
        name.Contains('/') || ContentPath.Check(TemplateFile(name)) is not null
            ? $"\"{name}\" is not a template name: a template is named after its file in templates/, without \"{TemplateSuffix}\""
            : null;

    private static string TemplateFile(string name) => $"{TemplatesFolder}/{name}{TemplateSuffix}";

    /// <summary>
    /// The parsed file of a template, for a reader to make a placed copy from (or its own tree).
    /// Parsed once per read: kept until the outermost read in progress ends. A refused or missing
    /// name comes back in <paramref name="problem"/>, a fault of the file in <paramref name="fault"/>.
    /// </summary>
    internal JsonNode? FindTemplateTree(string name, out string? problem, out ContentException? fault)
    {
        fault = null;
        problem = null;
        if (_templateTrees.TryGetValue(name, out var known))
            return known.Root;
        if (_unparsedTemplates.TryGetValue(name, out fault))
            return null;
        problem = TemplateNameProblem(name);
        if (problem is not null)
            return null;
        var relative = TemplateFile(name);
        var source = ReadSource(relative, out fault);
        // Asked for only when the read fails, so a found template costs no extra look at the disk.
        if (source is null && !File.Exists(Path.Combine(Root, relative)))
        {
            fault = null;
            problem = $"no template \"{name}\": there is no file {relative}{Suggestions.For(name, TemplateNames)}";
            return null;
        }
        if (source is not null)
        {
            try
            {
                var tree = JsonTreeReader.Parse(source);
                _templateTrees[name] = tree;
                if (!_templateFilesParsed.Contains(name))
                    _templateFilesParsed.Add(name);
                return tree.Root;
            }
            catch (ContentException e)
            {
                source.Release();
                fault = e;
            }
        }
        _unparsedTemplates[name] = fault!;
        return null;
    }

    private void EndRead()
    {
        if (--_readsInProgress > 0)
            return;
        // The copies are made: the template files and trees go back to the pool, so the next
        // library reading the same large files does not allocate them again.
        Release(_templateTrees);
        Release(_includeTrees);
        _unparsedTemplates.Clear();
        _listings.Clear();
    }

    private static void Release(Dictionary<string, JsonTree> trees)
    {
        foreach (var tree in trees.Values)
        {
            var source = tree.Source;
            tree.Release();
            source.Release();
        }
        trees.Clear();
    }

    private Template? ReadTemplateFile(string name, out ContentException[] faults, out string? problem)
    {
        faults = [];
        problem = null;
        var mark = _templatesLoadedInOrder.Count;
        Template? template = null;
        ContentReader? reader = null;
        _readsInProgress++;
        try
        {
            var tree = FindTemplateTree(name, out problem, out var fault);
            if (tree is not { } document)
            {
                // A refused or missing name is not a fault of a file: it is reported where it is written.
                if (fault is not null)
                {
                    faults = [fault];
                    _failedTemplates[name] = faults;
                }
                return null;
            }
            reader = new ContentReader(this, document.Source);
            var root = reader.ReadTemplateStructure(document, name);
            if (root is not null)
            {
                template = new Template(name, root);
                _loadingTemplates[name] = template;
                reader.ReadTemplateFields();
            }
        }
        catch (ContentException e)
        {
            reader?.Fault(e);
        }
        finally
        {
            _loadingTemplates.Remove(name);
            EndRead();
        }
        if (template is not null && !reader!.HasFaults)
        {
            _templates[name] = template;
            _templatesLoadedInOrder.Add(name);
            return template;
        }
        // Templates first read while this one was being read may hold it: they are read again
        // when next asked for, and then find this one's fault.
        for (var i = mark; i < _templatesLoadedInOrder.Count; i++)
            _templates.Remove(_templatesLoadedInOrder[i]);
        _templatesLoadedInOrder.RemoveRange(mark, _templatesLoadedInOrder.Count - mark);
        faults = [.. reader!.Faults];
        _failedTemplates[name] = faults;
        return null;
    }

    /// <summary>
    /// The root value of an included JSON file, parsed once per read (kept until the outermost
    /// read in progress ends). A syntax fault of that file comes back in <paramref name="fault"/>
    /// (with its own line); a refused or missing path in <paramref name="problem"/>.
    /// </summary>
    internal JsonNode? FindInclude(string path, out string? problem, out ContentException? fault)
    {
        fault = null;
        problem = null;
        if (_includeTrees.TryGetValue(path, out var known))
            return known.Root;
        if (_failedIncludes.TryGetValue(path, out fault))
            return null;
        if (ContentPath.ResolveFile(Root, path, _safeFolders, out var refused, out var exists, ListingsOfRead) is null)
        {
            problem = $"the include path \"{path}\" is refused: {refused}";
            return null;
        }
        if (!exists)
        {
            problem = $"missing file: there is no \"{path}\" under content/ to include";
            return null;
        }
        var source = ReadSource(path, out fault);
        if (source is not null)
        {
            try
            {
                var tree = JsonTreeReader.Parse(source);
                _includeTrees[path] = tree;
                if (!_includesRead.Contains(path))
                    _includesRead.Add(path);
                return tree.Root;
            }
            catch (ContentException e)
            {
                source.Release();
                fault = e;
            }
        }
        _failedIncludes[path] = fault!;
        return null;
    }

    private JsonSource? ReadSource(string relative, out ContentException? fault)
    {
        fault = null;
        var full = Path.Combine(Root, relative);
        try
        {
            return JsonSource.ReadPooled(relative, full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fault = new ContentException(File.Exists(full) || Directory.Exists(full)
                ? $"the file cannot be read: {e.Message}"
                : "missing file: there is no such file under content/", relative, 1, 1);
            return null;
        }
    }
}
