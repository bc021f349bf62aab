using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// Holds the three volume levels for the level's scene; the audio manager copies them when it is
/// created and writes a single volume back when it is set.
/// </summary>
public sealed class LevelManager : Component
{
    public static LevelManager? Instance;

    public float musicVolume = 0.61f;
    public float soundEffectVolume = 0.61f;
    public float narratorVolume = 0.61f;

    public override void OnCreated()
    {
        // Not kept across loads: the next load of the level makes a new one, which takes the slot.
        if (Instance.IsPresent() && Instance != this)
        {
            Destroy(this);
            return;
        }
        Instance = this;
    }

    public override void OnDestroyed()
    {
        if (Instance == this)
            Instance = null;
    }
}
