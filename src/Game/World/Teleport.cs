using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// A door: moves the character to the centre of <see cref="teleportTarget"/> after <see cref="delay"/>,
/// behind the dark transition. A walk-in door acts when the character walks into its area; a
/// button door (<see cref="_isInTeaching"/>) when the interaction button is pressed inside it.
/// After any door has acted, no door reacts until the shared cool-down has run out.
/// </summary>
public sealed partial class Teleport : Component
{
    public Shape? teleportTrigger;
    public Shape? teleportTarget;
    public float delay = 0.2f;
    public bool disableTriggerAfterUse;
    public float globalCooldownTime = 2;

    // Shared by every door for the whole program run; a level restart leaves them as they are.
    private static readonly KeptValue<bool> OnCooldown = new(false);
    private static readonly KeptValue<float> CooldownLength = new(2);

    // The door whose sequence ends the running cool-down, and the game time at which it ends.
    private static readonly KeptValue<Teleport?> CooldownOwner = new(null);
    private static readonly KeptValue<double> CooldownEndsAt = new(0);

#pragma warning disable IDE1006 // The shared values keep the names the rest of the game knows them by.
    public static bool _isGlobalOnCooldown { get => OnCooldown.Value; set => OnCooldown.Value = value; }

    public static float _sharedCooldownTime { get => CooldownLength.Value; set => CooldownLength.Value = value; }
#pragma warning restore IDE1006

    public bool _isInTeaching;

    public override void OnCreated() => _sharedCooldownTime = globalCooldownTime;

    /// <summary>
    /// A restart destroys the door whose sequence was counting down; the first door of the new
    /// scene waits out the rest, so the doors do not stay shut for the rest of the run.
    /// </summary>
    public override void OnSceneLoaded(Scene scene)
    {
        if (_isGlobalOnCooldown && !CooldownOwner.Value.IsPresent())
            StartCooldown(Math.Max(0, (float)(CooldownEndsAt.Value - Time.Now)));
    }

    public override void OnTriggerEnter(Shape other)
    {
        if (other.Tag != "Player" || _isGlobalOnCooldown || !IsWired || _isInTeaching)
            return;
        Activate(other.SceneObject);
    }

    /// <summary>The interaction button pressed inside a button door's area.</summary>
    public void PlayerJiaohu()
    {
        if (_isGlobalOnCooldown || !IsWired || !_isInTeaching)
            return;
        if (GameManager.Instance?._player is { } player && player.IsPresent())
            Activate(player.SceneObject);
    }

    private bool IsWired => teleportTrigger is not null && teleportTarget is not null;

    private void Activate(SceneObject character)
    {
        StartSequence(Moves.Take().Taking(character));
        if (GameManager.Instance?._gameOverPanel is { } panel && panel.IsPresent())
            panel.ShowFullDarkThenFadeOut();
        StartCooldown(_sharedCooldownTime);
    }

    /// <summary>After the door's delay: the character stands at the centre of the target, if both are still there.</summary>
    private void MoveHere(SceneObject character)
    {
        if (!character.IsPresent() || teleportTarget is null)
            return;
        var centre = teleportTarget.Bounds.Center;
        var position = character.Transform.Position;
        character.Transform.Position = position with { X = centre.X, Y = centre.Y };
        Log.Info("Player已从{0}传送到目标位置：{1}", SceneObject.Name, character.Transform.Position);
        if (disableTriggerAfterUse && teleportTrigger is not null)
            teleportTrigger.Enabled = false;
    }

    private void StartCooldown(float seconds)
    {
        _isGlobalOnCooldown = true;
        CooldownOwner.Value = this;
        CooldownEndsAt.Value = Time.Now + seconds;
        StartSequence(Cooldowns.Take().Lasting(seconds));
    }

    /// <summary>The cool-down is over, unless another door has started one of its own since.</summary>
    private void EndCooldown()
    {
        if (CooldownOwner.Value != this)
            return;
        _isGlobalOnCooldown = false;
        CooldownOwner.Value = null;
        Log.Info("全局传送冷却结束，可再次触发传送");
    }
}
