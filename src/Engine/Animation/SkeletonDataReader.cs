using System.Text.Json;

namespace Cenyuan.Engine;

/// <summary>Builds <see cref="SkeletonData"/> from a skeleton file, reporting each fault with its place.</summary>
internal sealed partial class SkeletonDataReader(string file, string? pictureFolder)
{
    private readonly List<BoneData> _bones = [];

    public SkeletonData Read(string name, string? path, byte[] bytes)
    {
        var text = bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes[3..] : bytes;
        var root = new JsonFields(PositionedJson.Parse(text, file), file, "the skeleton", "bones", "slots", "animations");
        ReadBones(ArrayOf(root.Required("bones"), "bones"));
        var slots = ReadSlots(ArrayOf(root.Required("slots"), "slots"));
        var animations = ReadAnimations(root.Optional("animations"));
        return new SkeletonData(name, path, [.. _bones], slots, animations);
    }

    private void ReadBones(List<PositionedJson> items)
    {
        if (items.Count == 0)
            throw new ContentException("the skeleton needs at least one bone", file, 1, 1);
        foreach (var item in items)
        {
            var fields = new JsonFields(item, file, "a bone", "name", "parent", "length", "x", "y", "rotation", "scaleX", "scaleY");
            var name = fields.RequiredString("name");
            if (FindBone(name) >= 0)
                throw JsonFields.Fault(file, fields.Required("name"), $"the bone '{name}' is defined twice");
            var parent = -1;
            var parentNode = fields.Optional("parent");
            if (parentNode is not null)
            {
                var parentName = fields.StringOf(parentNode, "parent");
                parent = FindBone(parentName);
                if (parent < 0)
                    throw JsonFields.Fault(file, parentNode, $"the parent '{parentName}' of bone '{name}' is not defined before it");
            }
            var setup = new BoneTransform(
                fields.Number("x", 0), fields.Number("y", 0), fields.Number("rotation", 0),
                fields.Number("scaleX", 1), fields.Number("scaleY", 1));
            _bones.Add(new BoneData(_bones.Count, name, parent, fields.Number("length", 0), setup));
        }
    }

    private SlotData[] ReadSlots(List<PositionedJson> items)
    {
        var slots = new SlotData[items.Count];
        for (var i = 0; i < items.Count; i++)
        {
            var fields = new JsonFields(items[i], file, "a slot", "name", "bone", "attachment");
            var name = fields.RequiredString("name");
            for (var j = 0; j < i; j++)
            {
                if (slots[j].Name == name)
                    throw JsonFields.Fault(file, fields.Required("name"), $"the slot '{name}' is defined twice");
            }
            var bone = BoneIndex(fields.Required("bone"), fields, "bone");
            slots[i] = new SlotData(i, name, bone, ReadAttachment(fields.Required("attachment")));
        }
        return slots;
    }

    private int BoneIndex(PositionedJson node, JsonFields owner, string property)
    {
        var name = owner.StringOf(node, property);
        var index = FindBone(name);
        return index >= 0 ? index : throw JsonFields.Fault(file, node, $"there is no bone '{name}'");
    }

    private int FindBone(string name)
    {
        for (var i = 0; i < _bones.Count; i++)
        {
            if (_bones[i].Name == name)
                return i;
        }
        return -1;
    }

    private List<PositionedJson> ArrayOf(PositionedJson node, string name) =>
        node.Kind == JsonValueKind.Array ? node.Items : throw JsonFields.Fault(file, node, $"'{name}' must be a JSON array");
}
