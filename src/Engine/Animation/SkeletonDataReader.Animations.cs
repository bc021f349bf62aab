/*
 * Turns the optional 'animations' object of a skeleton file into animations by name.
 * ReadAnimations passes each member to ReadAnimation, which resolves bone names to indices,
 * gathers one timeline for each keyed property and settles the duration. ReadTimeline allocates
 * the arrays of a timeline and ReadKey fills them one index at a time. The bone lookups search the
 * bones already read, so this step has to follow ReadBones. A fault throws and ends the whole
 * load, so no half-read animation is returned.
 */
namespace Cenyuan.Engine;

internal sealed partial class SkeletonDataReader
{
    private Dictionary<string, SkeletonAnimation> ReadAnimations(JsonNode? node)
    {
        var animations = new Dictionary<string, SkeletonAnimation>(StringComparer.Ordinal);
        // A skeleton without animations is valid and gets an empty dictionary, so lookups by name
        // work without a null check.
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
                // Timelines store the bone's index rather than its name, so a misspelt bone has to
                // be caught here.
                var index = FindBone(bone.Name);
                if (index < 0)
                    throw JsonFields.Fault(bone, $"the animation '{name}' keys a bone '{bone.Name}' that does not exist");
                var properties = new JsonFields(bone.Value, $"bone '{bone.Name}' of the animation '{name}'", "rotate", "translate", "scale");
                foreach (var property in properties.Node.Members)
                    timelines.Add(ReadTimeline(index, property));
            }
        }
        // Starting from 0 gives an animation without timelines a duration of 0, which
        // TrackEntry.AnimationTime answers with time 0.
        var lastKey = 0f;
        foreach (var timeline in timelines)
            lastKey = MathF.Max(lastKey, timeline.LastKeyTime);
        // Without 'duration' the animation ends at its latest key: a rotate timeline ending at 1.5
        // s and a translate timeline ending at 2 s give 2 s.
        if (fields.Optional("duration") is not { } durationNode)
            return new SkeletonAnimation(name, lastKey, [.. timelines]);
        var duration = JsonFields.NumberOf(durationNode, "duration");
        if (duration < 0)
            throw JsonFields.Fault(durationNode, "'duration' must not be negative");
        // Playback wraps or holds at the duration, so a later key would never be reached. A last
        // key exactly at the duration is accepted, and a longer duration leaves time after the
        // last key.
        if (lastKey > duration)
            throw JsonFields.Fault(durationNode, $"the animation '{name}' has keys at {lastKey} s, after its duration of {duration} s");
        return new SkeletonAnimation(name, duration, [.. timelines]);
    }

    private static BoneTimeline ReadTimeline(int bone, JsonMember member)
    {
        // ReadAnimation gives JsonFields just three property names, so the last arm stands for
        // 'scale'. A new property needs its own arm here as well as a place in that list.
        var property = member.Name switch
        {
            "rotate" => BoneProperty.Rotate,
            "translate" => BoneProperty.Translate,
            _ => BoneProperty.Scale,
        };
        // An empty list is refused, so a timeline has at least one key and its last key time
        // exists.
        var keys = member.Value.Items;
        if (keys.Length == 0)
            throw JsonFields.Fault(member.Value, $"'{member.Name}' must be a non-empty list of keys");
        // Parallel arrays: index i in each of the four describes key i. For a rotation, x holds
        // the value and y stays 0.
        var times = new float[keys.Length];
        var x = new float[keys.Length];
        var y = new float[keys.Length];
        var easings = new Easing[keys.Length];
        var what = $"a {member.Name} key";
        var i = 0;
        // Keys are read in file order and i++ passes the index before raising it, so ReadKey can
        // compare with the time it stored at i - 1.
        foreach (var keyNode in keys)
            ReadKey(keyNode, property, what, i++, times, x, y, easings);
        return new BoneTimeline(bone, property, times, x, y, easings);
    }

    /// <summary>
    /// One key of a timeline, its members found in one walk (a timeline has thousands): the same
    /// checks in the same order, so a fault is the one the first that fails would give.
    /// </summary>
    private static void ReadKey(JsonNode node, BoneProperty property, string what, int i, float[] times, float[] x, float[] y, Easing[] easings)
    {
        if (node.Kind != JsonKind.Object)
            throw JsonFields.Fault(node, $"{what} must be a JSON object");
        var rotate = property == BoneProperty.Rotate;
        JsonNode? time = null, value = null, keyX = null, keyY = null, curve = null;
        foreach (var member in node.Members)
        {
            // The guards tie the names to the property: 'value' in a translate key, or 'x' in a
            // rotate key, falls through to the default arm and is reported as unknown.
            switch (member.Name)
            {
                case "time": time = member.Value; break;
                case "curve": curve = member.Value; break;
                case "value" when rotate: value = member.Value; break;
                case "x" when !rotate: keyX = member.Value; break;
                case "y" when !rotate: keyY = member.Value; break;
                default:
                    throw JsonFields.Fault(member, $"{what} has no property '{member.Name}' (known: {(rotate ? "time, value, curve" : "time, x, y, curve")})");
            }
        }
        var timeNode = time ?? throw JsonFields.Fault(node, $"{what} needs 'time'");
        times[i] = JsonFields.NumberOf(timeNode, "time");
        // Strict growth keeps the span between neighbouring keys above zero. Times 0, 0.5, 0.5
        // fail at the third key, while a first key at 0.3 is fine because it need not sit at 0.
        if (times[i] < 0 || (i > 0 && times[i] <= times[i - 1]))
            throw JsonFields.Fault(timeNode, "key times must not be negative and must grow from key to key");
        // The value that leaves the setup pose as it is, since translations are added to the setup
        // and scales multiply it. A scale key with only x = 2 gets y = 1, so a setup scaleY of 3
        // stays 3.
        var rest = property == BoneProperty.Scale ? 1f : 0f;
        // A rotate key must state its value, but a translate or scale key may omit x, y or both;
        // with both omitted it keys the setup pose itself.
        if (rotate)
            x[i] = JsonFields.NumberOf(value ?? throw JsonFields.Fault(node, $"{what} needs 'value'"), "value");
        else
            x[i] = keyX is { } xNode ? JsonFields.NumberOf(xNode, "x") : rest;
        y[i] = rotate ? 0f : keyY is { } yNode ? JsonFields.NumberOf(yNode, "y") : rest;
        easings[i] = ReadEasing(curve);
    }

    /// <summary>
    /// A key without 'curve' is linear. Names match by exact case, so 'Linear' is a fault.
    /// </summary>
    private static Easing ReadEasing(JsonNode? curve)
    {
        if (curve is not { } node)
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
