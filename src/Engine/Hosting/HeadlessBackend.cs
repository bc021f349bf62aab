namespace Cenyuan.Engine;

/// <summary>
/// No window, no sound device and no drawing: input set by hand or by a script, and frames of a
/// fixed length, so every headless run of the same input is the same.
/// </summary>
public sealed class HeadlessBackend(IAudioOutput? audio = null) : IHostBackend
{
    public const float DefaultFrameTime = 1f / 60f;

    public IAudioOutput Audio { get; } = audio ?? NullAudioOutput.Instance;

    public ScriptedInput Input { get; } = new();

    public float FrameTime { get; set; } = DefaultFrameTime;

    public void Attach(World world) => world.InputSource = Input;

    public void PlayScript(InputScriptPlayer script) => Input.Script = script;

    public bool RunFrame(World world)
    {
        world.RunFrame(FrameTime);
        return true;
    }
}
