/*
 * Builds a material from JSON in one pass over the root's entries, in the order they are read.
 * Each group of values goes through Entries, which insists on an object, and each file name
 * through Inside, which turns it into a checked full path before anything is loaded. The first
 * fault throws, so a caller gets a completely filled material or none. No state is kept between
 * calls.
 */
namespace Cenyuan.Engine;

/// <summary>
/// Reads a material file: <c>{ "shader": "outline.fs", "ints": { "_PlayerLayer": 0 },
/// "floats": { "amount": 1 }, "textures": { "mask": "mask.png" } }</c>. File names are relative to
/// the material's own folder and may not leave it, so a material reaches nothing outside the content.
/// </summary>
internal static class MaterialFile
{
    public static Material Read(string path)
    {
        var source = new JsonSource(path, File.ReadAllBytes(path));
        var root = JsonTreeReader.Parse(source).Root;
        if (root.Kind != JsonKind.Object)
            throw source.Fault(root, $"a material is a JSON object, not {root.Describe()}");
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        // Two extensions come off, so "glow.mat.json" gives "glow"; a name with a single extension
        // is left alone by the second call.
        var material = new Material(Path.GetFileNameWithoutExtension(Path.GetFileNameWithoutExtension(path)));
        foreach (var member in root.Members)
        {
            switch (member.Name)
            {
                case "shader":
                    material.Shader = Shader.Load(Inside(source, folder, member.Value));
                    break;
                case "ints":
                    // The range test comes before the cast, so 3000000000 is a fault instead of
                    // wrapping to a negative int.
                    foreach (var entry in Entries(source, member.Value))
                        material.SetInt(entry.Name, entry.Value is { Kind: JsonKind.Number, IsInteger: true } v && v.Integer is >= int.MinValue and <= int.MaxValue
                            ? (int)v.Integer
                            : throw source.Fault(entry.Value, $"\"{entry.Name}\" must be a whole number, not {entry.Value.Describe()}"));
                    break;
                case "floats":
                    // Ints, floats and textures share one set of names in the material: a name
                    // already set under "ints" is replaced here, and GetInt then returns 0 for it.
                    foreach (var entry in Entries(source, member.Value))
                        material.SetFloat(entry.Name, entry.Value.Kind == JsonKind.Number
                            ? (float)entry.Value.Number
                            : throw source.Fault(entry.Value, $"\"{entry.Name}\" must be a number, not {entry.Value.Describe()}"));
                    break;
                case "textures":
                    foreach (var entry in Entries(source, member.Value))
                        material.SetTexture(entry.Name, Picture.Load(Inside(source, folder, entry.Value)));
                    break;
                default:
                    throw source.Fault(member.NameOffset, $"unknown material entry \"{member.Name}\" (shader, ints, floats, textures)");
            }
        }
        return material;
    }

    private static JsonMembers Entries(JsonSource source, JsonNode node) =>
        node.Kind == JsonKind.Object ? node.Members : throw source.Fault(node, $"expected an object of names and values, not {node.Describe()}");

    private static string Inside(JsonSource source, string folder, JsonNode node)
    {
        if (node.Kind != JsonKind.String)
            throw source.Fault(node, $"expected a file name, not {node.Describe()}");
        var relative = node.Text!;
        // GetFullPath resolves any ".." first, so the prefix test below sees the real destination:
        // "../a.png" fails, "sub/../a.png" passes.
        var full = Path.GetFullPath(Path.Combine(folder, relative));
        // The separator added to the folder keeps a sibling out: without it, "/c/mat" would also
        // match "/c/materials/a.png". Rooted names are refused even when they point inside the
        // folder.
        if (Path.IsPathRooted(relative) || !full.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw source.Fault(node, $"\"{relative}\" is outside the material's folder");
        if (!File.Exists(full))
            throw source.Fault(node, $"there is no file \"{relative}\" beside the material");
        return full;
    }
}
