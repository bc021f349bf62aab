namespace Cenyuan.Engine;

/// <summary>
/// What a world runs on: the headless loop or a window. Every world is made by
/// <see cref="World.Create"/>, which joins it to its backend.
/// </summary>
public interface IHostBackend
{
    /// <summary>The sound output the world is made with.</summary>
    IAudioOutput Audio { get; }

    /// <summary>Makes the backend the new world's input (and its drawing, in a window).</summary>
    void Attach(World world);

    /// <summary>Plays an input script in game time through the backend's input.</summary>
    void PlayScript(InputScriptPlayer script);

    /// <summary>Runs one frame of the world; false once the backend cannot go on (its window was closed).</summary>
    bool RunFrame(World world);
}
