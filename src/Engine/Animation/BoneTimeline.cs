namespace Cenyuan.Engine;

/// <summary>Keyframes of one property of one bone. Keys are sorted by time; each key's easing leads to the next key.</summary>
public sealed class BoneTimeline
{
    private readonly float[] _times;
    private readonly float[] _x;
    private readonly float[] _y;
    private readonly Easing[] _easings;

    internal BoneTimeline(int boneIndex, BoneProperty property, float[] times, float[] x, float[] y, Easing[] easings)
    {
        BoneIndex = boneIndex;
        Property = property;
        _times = times;
        _x = x;
        _y = y;
        _easings = easings;
    }

    public int BoneIndex { get; }

    public BoneProperty Property { get; }

    public int KeyCount => _times.Length;

    public float LastKeyTime => _times[^1];

    /// <summary>The keyed values (rotation in x only); every value the timeline gives lies between their extremes.</summary>
    internal ReadOnlySpan<float> KeyedX => _x;

    internal ReadOnlySpan<float> KeyedY => _y;

    /// <summary>The keyed value at <paramref name="time"/>; held before the first key and after the last. Rotation uses x only.</summary>
    public (float X, float Y) Evaluate(float time)
    {
        var last = _times.Length - 1;
        if (time <= _times[0])
            return (_x[0], _y[0]);
        if (time >= _times[last])
            return (_x[last], _y[last]);
        var i = KeyBefore(time);
        var t = (time - _times[i]) / (_times[i + 1] - _times[i]);
        t = _easings[i] switch
        {
            Easing.Stepped => 0f,
            Easing.Smooth => t * t * (3f - 2f * t),
            _ => t,
        };
        return (_x[i] + (_x[i + 1] - _x[i]) * t, _y[i] + (_y[i + 1] - _y[i]) * t);
    }

    /// <summary>Writes the keyed value over the pose's value for this bone.</summary>
    internal void Apply(BoneTransform[] pose, BoneTransform[] setup, float time)
    {
        var (x, y) = Evaluate(time);
        ref var bone = ref pose[BoneIndex];
        var rest = setup[BoneIndex];
        bone = Property switch
        {
            BoneProperty.Rotate => bone with { Rotation = rest.Rotation + x },
            BoneProperty.Translate => bone with { X = rest.X + x, Y = rest.Y + y },
            _ => bone with { ScaleX = rest.ScaleX * x, ScaleY = rest.ScaleY * y },
        };
    }

    private int KeyBefore(float time)
    {
        // The last key whose time is at or before the given time; callers exclude both ends.
        int low = 0, high = _times.Length - 1;
        while (high - low > 1)
        {
            var mid = (low + high) >> 1;
            if (_times[mid] <= time)
                low = mid;
            else
                high = mid;
        }
        return low;
    }
}
