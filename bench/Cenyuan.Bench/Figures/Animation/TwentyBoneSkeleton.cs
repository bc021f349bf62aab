/*
 * Writes a skeleton as JSON text and has SkeletonData.Parse read it, so the benchmark needs no
 * content file. The _bones table drives three passes over the same indices: bones, slots and walk
 * keys. A new row therefore gets a shape and a swing by itself, but a row inserted in the middle
 * changes the angles of those after it.
 */
using System.Globalization;
using System.Text;
using Cenyuan.Engine;

namespace Cenyuan.Bench;

/// <summary>
/// A character-like skeleton of 20 bones (hip, spine, neck and head, two arms and two legs of three
/// bones, a hat) with a shape on every bone but the root, and a one-second walk that turns every
/// bone on smooth keys, moves the hip and breathes the chest.
/// </summary>
internal static class TwentyBoneSkeleton
{
    /// <summary>
    /// The root stays first: the slot and walk loops start at 1 to skip it. Each parent stands
    /// before its children.
    /// </summary>
    private static readonly (string Name, string Parent)[] _bones =
    [
        ("root", ""), ("hip", "root"), ("spine1", "hip"), ("spine2", "spine1"), ("chest", "spine2"),
        ("neck", "chest"), ("head", "neck"), ("hat", "head"),
        ("armL1", "chest"), ("armL2", "armL1"), ("handL", "armL2"),
        ("armR1", "chest"), ("armR2", "armR1"), ("handR", "armR2"),
        ("legL1", "hip"), ("legL2", "legL1"), ("footL", "legL2"),
        ("legR1", "hip"), ("legR2", "legR1"), ("footR", "legR2"),
    ];

    public static int BoneCount => _bones.Length;

    public static SkeletonData Create() => SkeletonData.Parse(Json(), "twenty-bones");

    private static string Json()
    {
        var json = new StringBuilder();
        json.Append("{\"bones\":[");
        for (var i = 0; i < _bones.Length; i++)
        {
            var (name, parent) = _bones[i];
            json.Append(i == 0 ? "" : ",");
            // Spreads the rest angles over -45 to 44 degrees by index: bone 1 gets 37 - 45 = -8,
            // bone 3 gets 111 % 90 - 45 = -24.
            json.Append(parent == "" ? $"{{\"name\":\"{name}\"}}" : $"{{\"name\":\"{name}\",\"parent\":\"{parent}\",\"length\":0.3,\"y\":0.3,\"rotation\":{(i * 37) % 90 - 45}}}");
        }
        json.Append("],\"slots\":[");
        for (var i = 1; i < _bones.Length; i++)
        {
            var name = _bones[i].Name;
            var attachment = name == "head"
                ? "{\"type\":\"ellipse\",\"radiusX\":0.15,\"radiusY\":0.18,\"color\":\"#E8D0B8\"}"
                : "{\"type\":\"rectangle\",\"x\":0.15,\"width\":0.3,\"height\":0.08,\"radius\":0.04,\"color\":\"#5D6A7F\"}";
            json.Append(i == 1 ? "" : ",").Append($"{{\"name\":\"{name}\",\"bone\":\"{name}\",\"attachment\":{attachment}}}");
        }
        json.Append("],\"animations\":{\"walk\":{\"duration\":1,\"bones\":{");
        for (var i = 1; i < _bones.Length; i++)
        {
            // Cycles through 5, 10, 15 and 20 by index: bone 1 swings by 10, bone 4 by 5.
            var swing = 5 + i % 4 * 5;
            json.Append(i == 1 ? "" : ",").Append(CultureInfo.InvariantCulture, $"\"{_bones[i].Name}\":{{\"rotate\":[");
            // The first and last keys are equal, so the looped walk has no jump at its end.
            json.Append(CultureInfo.InvariantCulture, $"{{\"time\":0,\"value\":{-swing},\"curve\":\"smooth\"}},{{\"time\":0.5,\"value\":{swing},\"curve\":\"smooth\"}},{{\"time\":1,\"value\":{-swing},\"curve\":\"smooth\"}}]");
            // Two rises in each cycle, at 0.25 and 0.75.
            if (_bones[i].Name == "hip")
                json.Append(",\"translate\":[{\"time\":0,\"x\":0,\"y\":0},{\"time\":0.25,\"x\":0,\"y\":0.04},{\"time\":0.5,\"x\":0,\"y\":0},{\"time\":0.75,\"x\":0,\"y\":0.04},{\"time\":1,\"x\":0,\"y\":0}]");
            if (_bones[i].Name == "chest")
                json.Append(",\"scale\":[{\"time\":0,\"x\":1,\"y\":1,\"curve\":\"smooth\"},{\"time\":0.5,\"x\":1.02,\"y\":1.03,\"curve\":\"smooth\"},{\"time\":1,\"x\":1,\"y\":1}]");
            json.Append('}');
        }
        // Closes the walk's bones, the walk, the animations and the whole document.
        json.Append("}}}}");
        return json.ToString();
    }
}
