using Cenyuan.Engine;

namespace Cenyuan.Game;

public sealed partial class AudioManager
{
    [Bindable]
    public void SetMusicVolume(float volume)
    {
        musicVolume = GameMath.Clamp01(volume);
        if (LevelManager.Instance is { } levels)
            levels.musicVolume = musicVolume;
        SetLoopSourceVolumes(musicVolume);
        Log.Info("音乐音量已设置为：{0:F2}", musicVolume);
    }

    /// <summary>Applies to plays started later; sounds already playing keep their loudness.</summary>
    [Bindable]
    public void SetSoundEffectVolume(float volume)
    {
        soundEffectVolume = GameMath.Clamp01(volume);
        if (LevelManager.Instance is { } levels)
            levels.soundEffectVolume = soundEffectVolume;
        Log.Info("音效音量已设置为：{0:F2}", soundEffectVolume);
    }

    /// <summary>Applies to narration lines started later.</summary>
    [Bindable]
    public void SetNarratorVolume(float volume)
    {
        narratorVolume = GameMath.Clamp01(volume);
        if (LevelManager.Instance is { } levels)
            levels.narratorVolume = narratorVolume;
        Log.Info("旁白音量已设置为：{0:F2}", narratorVolume);
    }

    /// <summary>Sets all three volumes and every source's own volume; the level manager keeps its values.</summary>
    [Bindable]
    public void SetGlobalVolume(float volume)
    {
        var clamped = GameMath.Clamp01(volume);
        musicVolume = clamped;
        soundEffectVolume = clamped;
        narratorVolume = clamped;
        foreach (var source in audioSources)
            source.Volume = clamped;
        SetLoopSourceVolumes(clamped);
        Log.Info("全局音量已设置为：{0:F2}", clamped);
    }

    /// <summary>The volumes the player chose in an earlier run win over the level's.</summary>
    private void TakeKeptVolumes()
    {
        var settings = PlayerSettings.Of(World);
        if (settings.IsStored(Settings.MusicVolume))
            musicVolume = settings.Volume(Settings.MusicVolume);
        if (settings.IsStored(Settings.SoundEffectVolume))
            soundEffectVolume = settings.Volume(Settings.SoundEffectVolume);
        if (settings.IsStored(Settings.NarratorVolume))
            narratorVolume = settings.Volume(Settings.NarratorVolume);
    }

    private void SetLoopSourceVolumes(float volume)
    {
        foreach (var source in loopSources.Values)
        {
            if (source.IsAlive)
                source.Volume = volume;
        }
    }
}
