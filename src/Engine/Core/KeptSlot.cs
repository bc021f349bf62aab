namespace Cenyuan.Engine;

/// <summary>
/// The static slot of a manager: the one component of its type that the rest of the game reaches.
/// The first component to <see cref="Take"/> it holds it (and by default its object is kept across
/// scene loads); a later copy finds the slot taken and removes itself, logging the slot's warning.
/// A destroyed holder frees the slot at once. Declare it as a static readonly field and read it
/// through a static property.
/// </summary>
public sealed class KeptSlot<T> : IKept where T : Component
{
    private readonly string? _duplicateWarning;
    private readonly bool _keepAcrossLoads;
    private readonly bool _removeDuplicateObject;
    private T? _holder;

    /// <param name="duplicateWarning">Logged when a later copy removes itself; none when null.</param>
    /// <param name="keepAcrossLoads">Whether the holder's object (its whole tree) survives scene loads.</param>
    /// <param name="removeDuplicateObject">Whether a later copy removes its whole object, or only the component.</param>
    public KeptSlot(string? duplicateWarning = null, bool keepAcrossLoads = true, bool removeDuplicateObject = true)
    {
        _duplicateWarning = duplicateWarning;
        _keepAcrossLoads = keepAcrossLoads;
        _removeDuplicateObject = removeDuplicateObject;
        KeptValues.Register(this);
    }

    /// <summary>The holder, or null when there is none or it has been destroyed. Setting it hands the slot over without any check.</summary>
    public T? Value
    {
        get
        {
            if (_holder is { IsAlive: false })
                _holder = null;
            return _holder;
        }
        set => _holder = value;
    }

    /// <summary>
    /// Called from the candidate's OnCreated. True when the candidate now holds the slot (or
    /// already did); false when another living component holds it, in which case the candidate
    /// has been destroyed (at the end of the frame, answering IsAlive == false at once) and the
    /// warning logged.
    /// </summary>
    public bool Take(T candidate)
    {
        if (Value is { } holder && holder != candidate)
        {
            if (_removeDuplicateObject)
                candidate.Destroy(candidate.SceneObject);
            else
                candidate.Destroy(candidate);
            if (_duplicateWarning is not null)
                candidate.World.Log.Warning(_duplicateWarning);
            return false;
        }
        _holder = candidate;
        if (_keepAcrossLoads)
            candidate.World.KeepAcrossLoads(candidate.SceneObject);
        return true;
    }

    void IKept.Reset() => _holder = null;
}
