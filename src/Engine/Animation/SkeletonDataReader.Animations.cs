namespace Cenyuan.Engine;

internal sealed partial class SkeletonDataReader
{
    private Dictionary<string, SkeletonAnimation> ReadAnimations(JsonNode? node)
    {
        var animations = new Dictionary<string, SkeletonAnimation>(StringComparer.Ordinal);
        if (node is not { } list)
            return animations;
        if (list.Kind != JsonKind.Object)
            throw JsonFields.Fault(list, "'animations' must be a JSON object of animations by name");
        foreach (var member in list.Members)
            animations.Add(member.Name, ReadAnimation(member.Name, member.Value));
        return animations;
    }

    private SkeletonAnimation ReadAnimation(string name, JsonNode node)
    {
        var fields = new JsonFields(node, $"the animation '{name}'", "duration", "bones");
        var timelines = new List<BoneTimeline>();
        if (fields.Optional("bones") is { } bonesNode)
        {
            if (bonesNode.Kind != JsonKind.Object)
                throw JsonFields.Fault(bonesNode, "'bones' must be a JSON object of timelines by bone name");
            foreach (var bone in bonesNode.Members)
            {
                var index = FindBone(bone.Name);
                if (index < 0)
                    throw JsonFields.Fault(bone, $"the animation '{name}' keys a bone '{bone.Name}' that does not exist");
                var properties = new JsonFields(bone.Value, $"bone '{bone.Name}' of the animation '{name}'", "rotate", "translate", "scale");
                foreach (var property in properties.Node.Members)
                    timelines.Add(ReadTimeline(index, property));
            }
        }
        var lastKey = 0f;
        foreach (var timeline in timelines)
            lastKey = MathF.Max(lastKey, timeline.LastKeyTime);
        if (fields.Optional("duration") is not { } durationNode)
            return new SkeletonAnimation(name, lastKey, [.. timelines]);
        var duration = JsonFields.NumberOf(durationNode, "duration");
        if (duration < 0)
            throw JsonFields.Fault(durationNode, "'duration' must not be negative");
        if (lastKey > duration)
            throw JsonFields.Fault(durationNode, $"the animation '{name}' has keys at {lastKey} s, after its duration of {duration} s");
        return new SkeletonAnimation(name, duration, [.. timelines]);
    }

    private static BoneTimeline ReadTimeline(int bone, JsonMember member)
    {
        var property = member.Name switch
        {
            "rotate" => BoneProperty.Rotate,
            "translate" => BoneProperty.Translate,
            _ => BoneProperty.Scale,
        };
        var keys = member.Value.Items;
        if (keys.Length == 0)
            throw JsonFields.Fault(member.Value, $"'{member.Name}' must be a non-empty list of keys");
        var times = new float[keys.Length];
        var x = new float[keys.Length];
        var y = new float[keys.Length];
        var easings = new Easing[keys.Length];
        var what = $"a {member.Name} key";
        var i = 0;
        foreach (var keyNode in keys)
        {
            var key = property == BoneProperty.Rotate
                ? new JsonFields(keyNode, what, "time", "value", "curve")
                : new JsonFields(keyNode, what, "time", "x", "y", "curve");
            times[i] = key.RequiredNumber("time");
            if (times[i] < 0 || (i > 0 && times[i] <= times[i - 1]))
                throw JsonFields.Fault(key.Required("time"), "key times must not be negative and must grow from key to key");
            var rest = property == BoneProperty.Scale ? 1f : 0f;
            x[i] = property == BoneProperty.Rotate ? key.RequiredNumber("value") : key.Number("x", rest);
            y[i] = property == BoneProperty.Rotate ? 0f : key.Number("y", rest);
            easings[i] = ReadEasing(key);
            i++;
        }
        return new BoneTimeline(bone, property, times, x, y, easings);
    }

    private static Easing ReadEasing(JsonFields key)
    {
        if (key.Optional("curve") is not { } node)
            return Easing.Linear;
        return JsonFields.StringOf(node, "curve") switch
        {
            "linear" => Easing.Linear,
            "stepped" => Easing.Stepped,
            "smooth" => Easing.Smooth,
            var other => throw JsonFields.Fault(node, $"unknown curve '{other}' (known: linear, stepped, smooth)"),
        };
    }
}
