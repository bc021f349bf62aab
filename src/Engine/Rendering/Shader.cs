namespace Cenyuan.Engine;

/// <summary>
/// A GLSL program from the content: a fragment stage and an optional vertex stage (the backend's
/// default when absent).
/// </summary>
public sealed class Shader(string name, string? vertexSource, string fragmentSource) : IAsset
{
    /// <summary>Compiles shaders for <see cref="IsSupported"/>; set by the window backend, absent headless.</summary>
    public static IShaderCompiler? Compiler { get; set; }

    private bool? _supported;

    public string Name { get; } = name;

    public string? VertexSource { get; } = vertexSource;

    public string FragmentSource { get; } = fragmentSource;

    /// <summary>
    /// Whether this machine can run the shader. The first call compiles it (on the main thread,
    /// with a window open); with no window the answer is true, so the game behaves as it would
    /// where the shader works.
    /// </summary>
    public bool IsSupported => _supported ??= Compiler?.TryCompile(this) ?? true;

    /// <summary>Reads a fragment shader file ("name.fs" or "name.frag"), with "name.vs"/"name.vert" beside it as its vertex stage.</summary>
    public static Shader Load(string fragmentPath)
    {
        var fragment = File.ReadAllText(fragmentPath);
        var stem = System.IO.Path.ChangeExtension(fragmentPath, null);
        string? vertex = null;
        foreach (var extension in (string[])[".vs", ".vert"])
        {
            if (File.Exists(stem + extension))
            {
                vertex = File.ReadAllText(stem + extension);
                break;
            }
        }
        return new Shader(System.IO.Path.GetFileNameWithoutExtension(fragmentPath), vertex, fragment);
    }

    public override string ToString() => Name;
}
