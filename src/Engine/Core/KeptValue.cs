namespace Cenyuan.Engine;

/// <summary>
/// A value shared by every instance of a component type that lasts for the whole program run:
/// scene loads and level restarts leave it alone. Declare it as a static readonly field,
/// <c>static readonly KeptValue&lt;int&gt; Spares = new(0);</c>, and read or write <see cref="Value"/>.
/// Main thread only, like everything a component touches.
/// </summary>
public sealed class KeptValue<T> : IKept
{
    private readonly T _initial;

    public KeptValue(T initial)
    {
        _initial = initial;
        Value = initial;
        KeptValues.Register(this);
    }

    public T Value { get; set; }

    void IKept.Reset() => Value = _initial;
}
