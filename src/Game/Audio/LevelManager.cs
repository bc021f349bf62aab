using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// Holds the three volume levels for the level's scene; the audio manager copies them when it is
/// created and writes a single volume back when it is set.
/// </summary>
public sealed class LevelManager : Component
{
    // Not kept across loads: the next load of the level makes a new one, which takes the slot.
    private static readonly KeptSlot<LevelManager> Slot = new(keepAcrossLoads: false, removeDuplicateObject: false);

    public static LevelManager? Instance { get => Slot.Value; set => Slot.Value = value; }

    public float musicVolume = 0.61f;
    public float soundEffectVolume = 0.61f;
    public float narratorVolume = 0.61f;

    public override void OnCreated() => Slot.Take(this);
}
