using Cenyuan.Engine;

namespace Cenyuan.Game.Tests.Support;

/// <summary>The audio side of a level built in code: a text table, a level manager and an audio manager.</summary>
public abstract class AudioScene(bool recordAudio = true) : GameTest(recordAudio)
{
    protected static AudioClip[] Clips(string prefix, params float[] lengths) =>
        [.. lengths.Select((length, i) => new AudioClip($"{prefix}{i}", length))];

    protected static AudioClip[] Clips(string prefix, int count, float length) =>
        Clips(prefix, [.. Enumerable.Repeat(length, count)]);

    protected NarrowManager AddTextTable(int count = 87) =>
        Create<NarrowManager>("NarrowManager", t => t.narratorTexts = [.. Enumerable.Range(0, count).Select(i => $"第{i}句")]);

    protected LevelManager AddLevelManager() => Create<LevelManager>("LevelManager");

    /// <summary>A level manager, then the audio manager with a 40 s music clip and the given tables.</summary>
    protected AudioManager AddAudioManager(AudioClip?[]? narration = null, AudioClip?[]? effects = null, AudioClip?[]? general = null)
    {
        AddLevelManager();
        return Create<AudioManager>("AudioManager", m =>
        {
            m.audioClips = general ?? [new AudioClip("music", 40f)];
            m.audioNarrowClips = narration ?? [];
            m.soundEffectClips = effects ?? [];
        });
    }

    /// <summary>A subtitle panel: an alpha group and a label, as the level canvas carries it.</summary>
    protected TextPanel AddTextPanel(Action<TextPanel>? setup = null, SceneObject? parent = null)
    {
        var obj = new SceneObject("TextPanel");
        obj.AddComponent<AlphaGroup>();
        var panel = obj.AddComponent<TextPanel>();
        var label = new SceneObject("Text");
        label.SetParent(obj);
        panel.text = label.AddComponent<TextLabel>();
        setup?.Invoke(panel);
        World.Adopt(obj, parent);
        return panel;
    }

    protected static float AlphaOf(TextPanel panel) => panel.alphaGroup!.Alpha;

    protected static Dictionary<int, int> Counts(AudioManager manager, string field) =>
        (Dictionary<int, int>)typeof(AudioManager).GetField(field, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(manager)!;

    protected static int PlayingSources(AudioManager manager) => manager.audioSources.Count(s => s.IsPlaying);
}
