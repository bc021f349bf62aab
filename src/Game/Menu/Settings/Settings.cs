namespace Cenyuan.Game;

/// <summary>Every setting the settings file keeps beside the new-player flag, with its default.</summary>
public static class Settings
{
    /// <summary>The version of the file's layout this build writes; a newer file is read for what this build knows.</summary>
    public const int CurrentVersion = 1;

    public static readonly Setting Version = new("_settingsVersion", CurrentVersion, 1, int.MaxValue);

    /// <summary>Volumes are kept in percent; the default is the level's own.</summary>
    public static readonly Setting NarratorVolume = new("narratorVolume", 61, 0, 100);

    public static readonly Setting SoundEffectVolume = new("soundEffectVolume", 61, 0, 100);

    public static readonly Setting MusicVolume = new("musicVolume", 61, 0, 100);

    public static readonly Setting Fullscreen = new("fullscreen", 0, 0, 1);

    public static readonly Setting WindowWidth = new("windowWidth", 1280, 640, 16384);

    public static readonly Setting WindowHeight = new("windowHeight", 720, 360, 16384);

    public static readonly Setting TextSpeed = new("textSpeed", (int)Game.TextSpeed.Normal, 0, (int)Game.TextSpeed.Instant);

    public static readonly Setting AutoAdvance = new("autoAdvance", 0, 0, 1);

    public static readonly Setting SubtitleSize = new("subtitleSize", (int)Game.SubtitleSize.Normal, 0, (int)Game.SubtitleSize.Largest);

    /// <summary>The opacity of the band behind subtitles, in percent: 0 is no backing, 100 solid; the default is the band's own look.</summary>
    public static readonly Setting SubtitleBacking = new("subtitleBacking", 72, 0, 100);

    public static readonly Setting ChoiceHints = new("choiceHints", 1, 0, 1);

    public static readonly Setting OnScreenControls = new("onScreenControls", (int)Game.OnScreenControls.Automatic, 0, (int)Game.OnScreenControls.Never);

    public static readonly IReadOnlyList<Setting> All =
    [
        Version, NarratorVolume, SoundEffectVolume, MusicVolume, Fullscreen, WindowWidth, WindowHeight,
        TextSpeed, AutoAdvance, SubtitleSize, SubtitleBacking, ChoiceHints, OnScreenControls,
    ];
}
