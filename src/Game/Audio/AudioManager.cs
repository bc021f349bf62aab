using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// Every sound of the game: three clip tables, a fixed pool of one-shot sources with a cap per
/// clip, one looping source per music clip, the volumes and the narration service. One manager
/// lives for the whole run; a later copy removes itself.
/// </summary>
public sealed partial class AudioManager : Component
{
    private static readonly KeptSlot<AudioManager> Slot = new("场景中已存在AudioManager，重复实例已销毁！");

#pragma warning disable IDE1006 // The slot keeps the name the rest of the game knows it by.
    public static AudioManager? instance { get => Slot.Value; set => Slot.Value = value; }
#pragma warning restore IDE1006

    public List<AudioSource> audioSources = [];
    private readonly Dictionary<int, AudioSource> loopSources = [];
    public AudioClip?[] audioClips = [];
    public AudioClip?[] audioNarrowClips = [];
    public AudioClip?[] soundEffectClips = [];
    private readonly Dictionary<int, int> audioPlayCountDict = [];
    private readonly Dictionary<int, int> narratorPlayCountDict = [];
    private readonly Dictionary<int, int> soundEffectPlayCountDict = [];
    public int maxSimultaneousPlays = 10;
    public int narratorMaxSimultaneousPlays = 5;
    public int soundEffectMaxSimultaneousPlays = 8;
    public int maxAudioSourceCount = 20;
    public float narratorDelayAfterPlay = 0.1f;
    public float musicVolume = 1f;
    public float soundEffectVolume = 1f;
    public float narratorVolume = 1f;
    private readonly HashSet<string> playedNarratorIds = [];
    private readonly Queue<NarratorQueueItem> narratorQueue = new();
    private bool isNarratorPlaying;
    private readonly List<SequenceHandle> waitingCallbacks = [];

    public override void OnCreated()
    {
        if (!Slot.Take(this))
            return;
        InitializeAudioSourcePool();
        InitializeAudioCountDict();
        // The pool was built first, so its sources keep the volume the manager had before this copy.
        if (LevelManager.Instance is { } levels)
        {
            musicVolume = levels.musicVolume;
            soundEffectVolume = levels.soundEffectVolume;
            narratorVolume = levels.narratorVolume;
        }
        else
        {
            Log.Warning("未找到LevelManager实例，AudioManager沿用自身的音量设置");
        }
        TakeKeptVolumes();
        PlayLoopAudio(0);
        // A line's end starts the next queued line before it has itself ended: two at once.
        NarratorRuns.Prepare(2);
    }

    public override void OnSceneLoaded(Scene scene)
    {
        PauseAllNarratorAudio();
        Log.Info("场景「" + scene.Name + "」加载完成，已暂停所有旁白");
        DropWaitingCallbacks();
    }
}
