using System.Globalization;
using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// An invisible zone that speaks one narration line when the character walks in. A gate term can
/// hold it shut until the story has got far enough, and a progress term records that it fired;
/// the zone gated "回家" plays the home-coming chain and its ending instead of its own line.
/// </summary>
public sealed partial class NarratorTrigger : Component, IEndingSource
{
    private const string HomeComingTerm = "回家";
    private const string HomeComingSentence = "岑鸢回到了家，锁死了房门，将自己饿死在屋内。";

    public AudioPlayMode playMode = AudioPlayMode.ByName;
    public string? audioName = "岑鸢起床";
    public int audioIndex;
    public int textIndex;
    public bool playOnce = true;
    public bool hideAfterTrigger = true;
    public float cooldownTime = 5;
    private bool hasTriggered;
    private double lastTriggerTime = double.NegativeInfinity;
    private Shape? triggerCollider;
    private string? _narratorId;
    private string? _idName;
    private int _idTextIndex;
    public string? _triggerTerm;
    public string? _nextTrigger;

    /// <summary>Only the zone gated "回家" ends the game.</summary>
    public IEnumerable<string> EndingSentences => _triggerTerm == HomeComingTerm ? [HomeComingSentence] : [];

    public override void OnCreated()
    {
        triggerCollider = GetComponent<Shape>();
        if (triggerCollider is null)
        {
            triggerCollider = SceneObject.AddComponent<BoxShape>();
            Log.Warning("NarratorTrigger：物体{0}上没有触发区域，已添加盒形触发区域并设为触发器", Name);
        }
        triggerCollider.IsTrigger = true;
    }

    public override void OnTriggerEnter(Shape other)
    {
        if (other.Tag != "Player" || !CanTrigger())
            return;
        PlayNarratorWithText();
        UpdateTriggerState();
        // Applied even when the zone has just switched itself off.
        TriggerText();
    }

    /// <summary>Back to ready: fires on the next entry, and shows itself again if firing hid it.</summary>
    [Bindable]
    public void ResetTrigger()
    {
        hasTriggered = false;
        lastTriggerTime = double.NegativeInfinity;
        if (hideAfterTrigger)
            SceneObject.SetActive(true);
    }

    private bool CanTrigger()
    {
        // The gate runs first on every entry: the home-coming term acts through it.
        if (TriggerTerm())
            return false;
        if (playOnce && hasTriggered)
            return false;
        if (Time.Now - lastTriggerTime < cooldownTime)
            return false;
        return NarrowManager.instance.IsPresent() && AudioManager.instance.IsPresent();
    }

    // Made again only when the name or the text it is made of has changed: a zone entered again makes no new id.
    private string NarratorId()
    {
        if (_narratorId is null || _idName != Name || _idTextIndex != textIndex)
        {
            (_idName, _idTextIndex) = (Name, textIndex);
            _narratorId = string.Format(CultureInfo.InvariantCulture, "{0}_Text{1}", Name, textIndex);
        }
        return _narratorId;
    }

    private void PlayNarratorWithText()
    {
        var audio = AudioManager.instance!;
        var narratorId = NarratorId();
        if (playMode == AudioPlayMode.ByIndex)
            audio.PlayNarrator(audioIndex, textIndex, narratorId, !playOnce);
        else
            audio.PlayNarrator(audioName, textIndex, narratorId, !playOnce);
    }

    private void UpdateTriggerState()
    {
        hasTriggered = true;
        lastTriggerTime = Time.Now;
        if (hideAfterTrigger)
            SceneObject.SetActive(false);
    }

    // The starve-at-home ending, after the chain's last line.
    private void EndGame()
    {
        if (!GameManager.Instance.IsPresent())
            return;
        GameManager.Instance.GameOverWithText(1, HomeComingSentence);
        Log.Info("游戏已结束");
    }
}
