using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// One volume slider: while its object is active, the slider's value is the volume its
/// function names, handed to the audio manager as soon as it moves. Opened, it first takes the
/// volume the audio manager has, so the player's setting carries over from panel to panel and
/// from the start menu into the level. The player's volume is kept in the settings for later runs.
/// </summary>
public sealed partial class VolumnSlider : Component
{
    public Slider? _slider;
    public VolumnFunction volumnFunction = VolumnFunction.旁白;
    private float _handed = float.NaN;

    public override void OnEnabled()
    {
        if (_slider is not null && AudioManager.instance is { } audio)
            _slider.Value = _handed = VolumeOf(audio);
    }

    /// <summary>Only a change is handed over: each setter logs, and the panel stays open for many frames.</summary>
    public override void OnUpdate()
    {
        if (_slider is null || AudioManager.instance is not { } audio)
            return;
        var value = _slider.Value;
        if (value == _handed && value == VolumeOf(audio))
            return;
        _handed = value;
        switch (volumnFunction)
        {
            case VolumnFunction.旁白:
                audio.SetNarratorVolume(value);
                break;
            case VolumnFunction.音效:
                audio.SetSoundEffectVolume(value);
                break;
            case VolumnFunction.音乐:
                audio.SetMusicVolume(value);
                break;
        }
        PlayerSettings.Of(World).SetVolume(KeptAs(), value);
    }

    private Setting KeptAs() => volumnFunction switch
    {
        VolumnFunction.旁白 => Settings.NarratorVolume,
        VolumnFunction.音效 => Settings.SoundEffectVolume,
        _ => Settings.MusicVolume,
    };

    private float VolumeOf(AudioManager audio) => volumnFunction switch
    {
        VolumnFunction.旁白 => audio.narratorVolume,
        VolumnFunction.音效 => audio.soundEffectVolume,
        _ => audio.musicVolume,
    };
}
