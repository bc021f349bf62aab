using System.Text.Json;

namespace Cenyuan.Engine;

internal sealed partial class SkeletonDataReader
{
    private Dictionary<string, SkeletonAnimation> ReadAnimations(PositionedJson? node)
    {
        var animations = new Dictionary<string, SkeletonAnimation>(StringComparer.Ordinal);
        if (node is null)
            return animations;
        if (node.Kind != JsonValueKind.Object)
            throw JsonFields.Fault(file, node, "'animations' must be a JSON object of animations by name");
        foreach (var member in node.Members)
            animations.Add(member.Name, ReadAnimation(member.Name, member.Value));
        return animations;
    }

    private SkeletonAnimation ReadAnimation(string name, PositionedJson node)
    {
        var fields = new JsonFields(node, file, $"the animation '{name}'", "duration", "bones");
        var timelines = new List<BoneTimeline>();
        var bonesNode = fields.Optional("bones");
        if (bonesNode is not null)
        {
            if (bonesNode.Kind != JsonValueKind.Object)
                throw JsonFields.Fault(file, bonesNode, "'bones' must be a JSON object of timelines by bone name");
            foreach (var bone in bonesNode.Members)
            {
                var index = FindBone(bone.Name);
                if (index < 0)
                    throw new ContentException($"the animation '{name}' keys a bone '{bone.Name}' that does not exist", file, bone.Line, bone.Column);
                var properties = new JsonFields(bone.Value, file, $"bone '{bone.Name}' of the animation '{name}'", "rotate", "translate", "scale");
                foreach (var property in properties.Node.Members)
                    timelines.Add(ReadTimeline(index, property));
            }
        }
        var lastKey = 0f;
        foreach (var timeline in timelines)
            lastKey = MathF.Max(lastKey, timeline.LastKeyTime);
        var durationNode = fields.Optional("duration");
        if (durationNode is null)
            return new SkeletonAnimation(name, lastKey, [.. timelines]);
        var duration = fields.NumberOf(durationNode, "duration");
        if (duration < 0)
            throw JsonFields.Fault(file, durationNode, "'duration' must not be negative");
        if (lastKey > duration)
            throw JsonFields.Fault(file, durationNode, $"the animation '{name}' has keys at {lastKey} s, after its duration of {duration} s");
        return new SkeletonAnimation(name, duration, [.. timelines]);
    }

    private BoneTimeline ReadTimeline(int bone, PositionedJsonMember member)
    {
        var property = member.Name switch
        {
            "rotate" => BoneProperty.Rotate,
            "translate" => BoneProperty.Translate,
            _ => BoneProperty.Scale,
        };
        var keys = member.Value.Kind == JsonValueKind.Array ? member.Value.Items : [];
        if (keys.Count == 0)
            throw JsonFields.Fault(file, member.Value, $"'{member.Name}' must be a non-empty list of keys");
        var times = new float[keys.Count];
        var x = new float[keys.Count];
        var y = new float[keys.Count];
        var easings = new Easing[keys.Count];
        for (var i = 0; i < keys.Count; i++)
        {
            var key = property == BoneProperty.Rotate
                ? new JsonFields(keys[i], file, "a rotate key", "time", "value", "curve")
                : new JsonFields(keys[i], file, $"a {member.Name} key", "time", "x", "y", "curve");
            times[i] = key.RequiredNumber("time");
            if (times[i] < 0 || (i > 0 && times[i] <= times[i - 1]))
                throw JsonFields.Fault(file, key.Required("time"), "key times must not be negative and must grow from key to key");
            var rest = property == BoneProperty.Scale ? 1f : 0f;
            x[i] = property == BoneProperty.Rotate ? key.RequiredNumber("value") : key.Number("x", rest);
            y[i] = property == BoneProperty.Rotate ? 0f : key.Number("y", rest);
            easings[i] = ReadEasing(key);
        }
        return new BoneTimeline(bone, property, times, x, y, easings);
    }

    private Easing ReadEasing(JsonFields key)
    {
        var node = key.Optional("curve");
        if (node is null)
            return Easing.Linear;
        return key.StringOf(node, "curve") switch
        {
            "linear" => Easing.Linear,
            "stepped" => Easing.Stepped,
            "smooth" => Easing.Smooth,
            var other => throw JsonFields.Fault(file, node, $"unknown curve '{other}' (known: linear, stepped, smooth)"),
        };
    }
}
