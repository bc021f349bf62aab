using RL = Raylib_cs.Raylib;

namespace Cenyuan.Engine.Raylib;

/// <summary>Opens the sound device: raylib's output when a device opens, else a silent one with one warning.</summary>
public static class AudioDevice
{
    public static IAudioOutput Open(Log log)
    {
        RaylibLog.Muted = true;
        try
        {
            StandardErrorSilencer.Run(RL.InitAudioDevice);
        }
        finally
        {
            RaylibLog.Muted = false;
        }
        if (RL.IsAudioDeviceReady())
            return new RaylibAudioOutput(log);
        log.Warning("No audio device could be opened; the game runs without sound.");
        return NullAudioOutput.Instance;
    }
}
