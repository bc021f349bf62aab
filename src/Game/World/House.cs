using System.Globalization;
using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// The home's interior. It tells the text table whether the character is inside, and counts how
/// long the character stands idle there once the intro has been heard and while the player has the
/// controls: narrations at 9, 19, 25 and 50 seconds, and after 70 seconds the robot takes the
/// character away. Stepping outside starts the count over; coming back first plays the return
/// narration.
/// </summary>
public sealed partial class House : Component, IEndingSource
{
    private const string NewPlayerKey = "_newPlayer";
    private const string Sentence = "岑鸢睡着时，被一个机器人带走了。";
    private static readonly int[] MemorySequence = [7, 31, 32, 33];
    private static readonly int[] ComingSequence = [34, 35, 36, 37];

    private float staticInHouseTimer;
    public Player? player;
    public float playerIdleThreshold = 0.01f;
    private bool hasPlayed5s;
    private bool hasPlayed10s;
    private bool hasPlayed20s;
    private bool hasPlayed30s;
    private bool hasPlayed40s;
    private bool hasPlayedReturnNarrator;
    private bool hasTriggeredEnding;
    private bool hasLeftHouseBefore;

    public IEnumerable<string> EndingSentences => [Sentence];

    public override void OnTriggerEnter(Shape other)
    {
        if (other.Tag != "Player" || !NarrowManager.instance.IsPresent())
            return;
        NarrowManager.instance._isOutHouse = false;
        NarrowManager.instance._isOutRoom = true;
    }

    public override void OnTriggerExit(Shape other)
    {
        if (other.Tag != "Player" || !NarrowManager.instance.IsPresent())
            return;
        NarrowManager.instance._isOutHouse = true;
        // Counted at the door rather than from the flag: the flag still says "outside" after an
        // ending out in the town, until the new level's character is seen inside.
        hasLeftHouseBefore = true;
    }

    public override void OnUpdate()
    {
        // The level's character is made from another template, so it is found through the game manager.
        if (!player.IsPresent())
            player = GameManager.Instance?._player;
        var flags = NarrowManager.instance;
        if (!player.IsPresent() || (flags.IsPresent() && flags._isOutHouse))
        {
            ResetStay();
            return;
        }
        if (player.moveInput.Length() < playerIdleThreshold && World.Store.GetInt(NewPlayerKey) == 1 && PlayerHasControls())
        {
            staticInHouseTimer += Time.DeltaTime;
            CheckStaticEventTrigger();
        }
    }

    // With the controls hidden (a dark sleep, a jump, an ending on screen) the player is not the
    // one standing idle: counting on would start a second ending over the first one's sentence.
    private static bool PlayerHasControls() =>
        GameManager.Instance?._controllerPanel is not { } controls || !controls.IsPresent() || controls.SceneObject.ActiveInHierarchy;

    private void ResetStay()
    {
        staticInHouseTimer = 0;
        hasPlayed5s = false;
        hasPlayed10s = false;
        hasPlayed20s = false;
        hasPlayed30s = false;
        hasPlayed40s = false;
        hasPlayedReturnNarrator = false;
    }

    // At most one timed event per frame: a long frame spreads them over the frames that follow.
    private void CheckStaticEventTrigger()
    {
        if (hasLeftHouseBefore && !hasPlayedReturnNarrator)
        {
            PlayNarrator(38);
            hasPlayedReturnNarrator = true;
        }
        if (staticInHouseTimer >= 9 && !hasPlayed5s)
        {
            PlayNarrator(5);
            hasPlayed5s = true;
        }
        else if (staticInHouseTimer >= 19 && !hasPlayed10s)
        {
            PlayNarrator(6);
            hasPlayed10s = true;
        }
        else if (staticInHouseTimer >= 25 && !hasPlayed20s)
        {
            StartSequence(PlayNarratorSequence(MemorySequence));
            hasPlayed20s = true;
        }
        else if (staticInHouseTimer >= 50 && !hasPlayed30s)
        {
            StartSequence(PlayNarratorSequence(ComingSequence));
            hasPlayed30s = true;
        }
        else if (staticInHouseTimer >= 70 && !hasPlayed40s && !hasTriggeredEnding)
        {
            hasPlayed40s = true;
            hasTriggeredEnding = true;
            TriggerEndingWithNarrator();
        }
    }

    private void PlayNarrator(int index)
    {
        if (!AudioManager.instance.IsPresent())
        {
            Log.Error("AudioManager实例未找到，无法播放旁白！");
            return;
        }
        AudioManager.instance.PlayNarrator(index, index, IdOf(index), false);
    }

    private static string IdOf(int index) => index.ToString(CultureInfo.InvariantCulture);
}
