using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// A door: moves the character to the centre of <see cref="teleportTarget"/> after <see cref="delay"/>,
/// behind the dark transition. A walk-in door acts when the character walks into its area; a
/// button door (<see cref="_isInTeaching"/>) when the interaction button is pressed inside it.
/// After any door has acted, no door reacts until the shared cool-down has run out.
/// </summary>
public sealed class Teleport : Component
{
    public Shape? teleportTrigger;
    public Shape? teleportTarget;
    public float delay = 0.2f;
    public bool disableTriggerAfterUse;
    public float globalCooldownTime = 2;

    // Shared by every door for the whole program run; a level restart leaves them as they are.
    public static bool _isGlobalOnCooldown;
    public static float _sharedCooldownTime = 2;

    // The door whose sequence will end the running cool-down, and when it ends.
    private static Teleport? cooldownOwner;
    private static double cooldownEndsAt;

    public bool _isInTeaching;

    public override void OnCreated() => _sharedCooldownTime = globalCooldownTime;

    /// <summary>
    /// A restart destroys the door whose sequence was counting down; the first door of the new
    /// scene waits out the rest, so the doors do not stay shut for the rest of the run.
    /// </summary>
    public override void OnStart()
    {
        if (_isGlobalOnCooldown && !cooldownOwner.IsPresent())
            StartCooldown(Math.Max(0, (float)(cooldownEndsAt - Time.Now)));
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
        StartSequence(DoTeleport(character));
        if (GameManager.Instance?._gameOverPanel is { } panel && panel.IsPresent())
            panel.ShowFullDarkThenFadeOut();
        StartCooldown(_sharedCooldownTime);
    }

    private IEnumerator<Wait> DoTeleport(SceneObject character)
    {
        if (delay > 0)
            yield return Wait.Seconds(delay);
        if (!character.IsPresent() || teleportTarget is null)
            yield break;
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
        cooldownOwner = this;
        cooldownEndsAt = Time.Now + seconds;
        StartSequence(GlobalCooldownSequence(seconds));
    }

    private IEnumerator<Wait> GlobalCooldownSequence(float seconds)
    {
        yield return Wait.Seconds(seconds);
        if (cooldownOwner != this)
            yield break;
        _isGlobalOnCooldown = false;
        cooldownOwner = null;
        Log.Info("全局传送冷却结束，可再次触发传送");
    }

    /// <summary>Back to a fresh program run's state.</summary>
    internal static void ResetShared()
    {
        _isGlobalOnCooldown = false;
        _sharedCooldownTime = 2;
        cooldownOwner = null;
        cooldownEndsAt = 0;
    }
}
