namespace Cenyuan.Engine;

/// <summary>
/// Reads one scene or template file into object trees that belong to no world. Objects and their
/// components are made first, so references may point forward; then every component's fields are
/// read. A fault is recorded and reading goes on, so one pass finds every fault of the file.
/// </summary>
internal sealed partial class ContentReader
{
    private readonly ContentLibrary _library;
    private readonly JsonSource _file;
    private readonly List<ContentException> _faults = [];
    // Every id of the file and of the copies placed in it, each under its scope's prefix.
    private readonly IdTable _ids = new();
    private readonly PendingFields _components = new();
    private readonly List<string> _includes = [];

    // The templates whose copies are being made, outermost first (a template file starts with its own name).
    private readonly List<string> _placing = [];

    // The prefix of the ids written in the part being read: "" for the file, "door." inside a copy placed as "door".
    private string _scope = "";
    private int _unnamedPlacements;

    public ContentReader(ContentLibrary library, JsonSource file)
    {
        _library = library;
        _file = file;
    }

    /// <summary>
    /// The faults found, this file's first, each file's in the order of their place. A fault of a
    /// template placed many times is listed once.
    /// </summary>
    public IReadOnlyList<ContentException> Faults => _faults.Count == 0 ? [] :
        [.. _faults.DistinctBy(f => (f.File, f.Line, f.Column, f.Message))
            .OrderBy(f => f.File == _file.File ? 0 : 1).ThenBy(f => f.File, StringComparer.Ordinal).ThenBy(f => f.Line).ThenBy(f => f.Column)];

    public bool HasFaults => _faults.Count > 0;

    /// <summary>A scene file: <c>{ "objects": [ ... ] }</c>. Returns the root objects in file order.</summary>
    public List<SceneObject> ReadScene(JsonNode document)
    {
        var roots = new List<SceneObject>();
        if (!ExpectKind(document, JsonKind.Object, "a scene: an object with \"objects\": [ ... ]"))
            return roots;
        JsonNode? objects = null;
        foreach (var member in document.Members)
        {
            if (member.Name == "objects")
                objects = member.Value;
            else
                Fault(member.Value.Source, member.NameOffset, $"unknown key \"{member.Name}\" in a scene file: it holds only \"objects\"");
        }
        if (objects is not { } list)
        {
            Fault(document, "a scene file needs \"objects\": [ ... ], the list of its root objects");
            return roots;
        }
        if (ExpectKind(list, JsonKind.Array, "a list of objects"))
        {
            foreach (var item in list.Items)
            {
                if (ReadObject(item, null, null) is { } root)
                    roots.Add(root);
            }
        }
        FillComponents();
        return roots;
    }

    /// <summary>A template file: one root object. Returns the root, or null when it cannot even be made.</summary>
    public SceneObject? ReadTemplateStructure(JsonNode document, string name)
    {
        _placing.Add(name);
        return ReadObject(document, null, name);
    }

    /// <summary>The second step of a template: its fields (after the template is known, so it may refer to itself).</summary>
    public void ReadTemplateFields() => FillComponents();

    private void FillComponents()
    {
        for (var i = 0; i < _components.Count; i++)
        {
            var entry = _components[i];
            _scope = entry.Scope;
            ReadFields(entry.Component, entry.Node);
        }
        _scope = "";
        _components.Release();
    }

    private void Fault(JsonNode at, string message) => _faults.Add(at.Source.Fault(at, message));

    private void Fault(JsonSource source, int offset, string message) => _faults.Add(source.Fault(offset, message));

    internal void Fault(ContentException fault) => _faults.Add(fault);

    private bool ExpectKind(JsonNode node, JsonKind kind, string expected)
    {
        if (node.Kind == kind)
            return true;
        Fault(node, $"expected {expected}, found {node.Describe()}");
        return false;
    }
}
