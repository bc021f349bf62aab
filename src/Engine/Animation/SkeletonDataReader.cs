/*
 * Reads a parsed skeleton tree in a fixed order: bones, then slots, then animations. The later two
 * refer to bones by name and resolve them through FindBone against the list that ReadBones fills,
 * so the order cannot change. That list is never cleared, so each Read needs a new reader. Faults
 * are thrown as exceptions, and the tree is released whether or not reading succeeds.
 */
namespace Cenyuan.Engine;

/// <summary>
/// Builds <see cref="SkeletonData"/> from a skeleton file, reporting each fault with its place.
/// The file is read with the content system's JSON reader, so its syntax faults, duplicate keys
/// and positions are the same as in scene and template files.
/// </summary>
internal sealed partial class SkeletonDataReader(string file, string? pictureFolder)
{
    /// <summary>
    /// A bone's position in this list is its index, the number that slots, timelines and child
    /// bones store.
    /// </summary>
    private readonly List<BoneData> _bones = [];

    public SkeletonData Read(string name, string? path, JsonSource source)
    {
        // Parsed outside the try: if parsing throws, there is no tree to release.
        var tree = JsonTreeReader.Parse(source);
        try
        {
            var root = new JsonFields(tree.Root, "the skeleton", "bones", "slots", "animations");
            ReadBones(ArrayOf(root.Required("bones"), "bones"));
            var slots = ReadSlots(ArrayOf(root.Required("slots"), "slots"));
            var animations = ReadAnimations(root.Optional("animations"));
            return new SkeletonData(name, path, [.. _bones], slots, animations);
        }
        finally
        {
            // Nodes must not be used after this. The result is built before it, from strings,
            // numbers and arrays.
            tree.Release();
        }
    }

    private void ReadBones(JsonItems items)
    {
        // An empty array has no item to point at, so the fault is placed at the start of the file.
        if (items.Length == 0)
            throw new ContentException("the skeleton needs at least one bone", file, 1, 1);
        _bones.EnsureCapacity(items.Length);
        foreach (var item in items)
        {
            var fields = new JsonFields(item, "a bone", "name", "parent", "length", "x", "y", "rotation", "scaleX", "scaleY");
            var name = fields.RequiredString("name");
            if (FindBone(name) >= 0)
                throw JsonFields.Fault(fields.Required("name"), $"the bone '{name}' is defined twice");
            var parent = -1;
            if (fields.Optional("parent") is { } parentNode)
            {
                var parentName = JsonFields.StringOf(parentNode, "parent");
                // Only bones read so far are found, so a bone that names itself or a later bone as
                // parent is a fault. This rules out cycles and puts parents before children, which
                // SkeletonPose.ComputeMatrices needs to multiply by a finished parent matrix in a
                // single pass.
                parent = FindBone(parentName);
                if (parent < 0)
                    throw JsonFields.Fault(parentNode, $"the parent '{parentName}' of bone '{name}' is not defined before it");
            }
            // Omitted values leave the bone unturned and unscaled at its parent's origin, so scale
            // defaults to 1 and the rest to 0.
            var setup = new BoneTransform(
                fields.Number("x", 0), fields.Number("y", 0), fields.Number("rotation", 0),
                fields.Number("scaleX", 1), fields.Number("scaleY", 1));
            // Count is read before the bone is added, so the stored index equals its position in
            // the list.
            _bones.Add(new BoneData(_bones.Count, name, parent, fields.Number("length", 0), setup));
        }
    }

    private SlotData[] ReadSlots(JsonItems items)
    {
        var slots = new SlotData[items.Length];
        var i = 0;
        foreach (var item in items)
        {
            var fields = new JsonFields(item, "a slot", "name", "bone", "attachment");
            var name = fields.RequiredString("name");
            // Stops at i because the rest of the array is still null.
            for (var j = 0; j < i; j++)
            {
                if (slots[j].Name == name)
                    throw JsonFields.Fault(fields.Required("name"), $"the slot '{name}' is defined twice");
            }
            var bone = BoneIndex(fields.Required("bone"), "bone");
            // File order becomes the slot's index and so its draw order; sorting or skipping items
            // here would change what covers what.
            slots[i] = new SlotData(i, name, bone, ReadAttachment(fields.Required("attachment")));
            i++;
        }
        return slots;
    }

    private int BoneIndex(JsonNode node, string property)
    {
        var name = JsonFields.StringOf(node, property);
        var index = FindBone(name);
        return index >= 0 ? index : throw JsonFields.Fault(node, $"there is no bone '{name}'");
    }

    /// <summary>
    /// Gives -1 when no bone has the name, and each caller turns that into its own fault, or, for a
    /// new bone's name, takes it as free.
    /// </summary>
    private int FindBone(string name)
    {
        for (var i = 0; i < _bones.Count; i++)
        {
            if (_bones[i].Name == name)
                return i;
        }
        return -1;
    }

    private static JsonItems ArrayOf(JsonNode node, string name) =>
        node.Kind == JsonKind.Array ? node.Items : throw JsonFields.Fault(node, $"'{name}' must be a JSON array");
}
