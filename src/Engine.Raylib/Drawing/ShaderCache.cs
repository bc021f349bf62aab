using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Cenyuan.Engine.Raylib;

/// <summary>
/// Compiles the content's shaders (GLSL in raylib's conventions: texture0, colDiffuse,
/// fragTexCoord, fragColor) and sets a material's properties as uniforms when it is used.
/// A shader that does not compile is reported once; what uses it draws with the default shader.
/// A program is made when it is first drawn with.
/// </summary>
internal sealed class ShaderCache(TextureCache textures, Log log) : IShaderCompiler, IDisposable
{
    private const string FragToLayerUv = "_FragToLayerUv";

    private readonly Dictionary<Shader, Compiled> _compiled = new(ReferenceEqualityComparer.Instance);
    private CameraView? _view;
    private Vector4 _fragToUv;

    /// <summary>
    /// Whether the shader compiles here. A program that compiles is freed again at once: the game
    /// asks as a level starts, and draws with it much later or never (the eyes opened, an outline
    /// in sight), while a linked program holds about a megabyte of the driver's memory. Its first
    /// use compiles it again, in a millisecond or a few.
    /// </summary>
    public bool TryCompile(Shader shader)
    {
        if (_compiled.TryGetValue(shader, out var known))
            return known.Native.Id != 0;
        if (Get(shader) is not { } compiled)
            return false;
        RL.UnloadShader(compiled.Native);
        _compiled.Remove(shader);
        return true;
    }

    /// <summary>The camera view being drawn, whose layer pictures materials read, and how gl_FragCoord maps onto them; null for the user interface.</summary>
    public void UseView(CameraView? view, Vector4 fragToUv)
    {
        _view = view;
        _fragToUv = fragToUv;
    }

    /// <summary>Starts drawing with the material's shader and its current properties; false when it has none that works.</summary>
    public bool Begin(Material material)
    {
        if (material.Shader is not { } shader || Get(shader) is not { } compiled)
            return false;
        DrawCalls.BeginShader(compiled.Native, shader);
        foreach (var property in material.Properties)
        {
            var location = compiled.Location(property.Name);
            if (location < 0)
                continue;
            switch (property.Kind)
            {
                case MaterialPropertyKind.Int:
                    DrawCalls.SetInt(compiled.Native, location, property.Name, property.Int);
                    break;
                case MaterialPropertyKind.Float:
                    DrawCalls.SetFloat(compiled.Native, location, property.Name, property.Float);
                    break;
                case MaterialPropertyKind.Matrix:
                    DrawCalls.SetMatrix(compiled.Native, location, property.Name, property.Matrix);
                    break;
                case MaterialPropertyKind.Texture:
                    if (property.Texture is { } texture && textures.TryGet(texture, out var native, out _))
                        DrawCalls.SetTexture(compiled.Native, location, property.Name, native);
                    break;
                case MaterialPropertyKind.LayerPicture:
                    if (_view?.LayerPictureOf(property.Int) is { } picture)
                        DrawCalls.SetTexture(compiled.Native, location, property.Name, textures.Target(picture.Target).Texture);
                    break;
            }
        }
        var mapping = compiled.Location(FragToLayerUv);
        if (mapping >= 0)
            DrawCalls.SetVector4(compiled.Native, mapping, FragToLayerUv, _fragToUv);
        return true;
    }

    private Compiled? Get(Shader shader)
    {
        if (_compiled.TryGetValue(shader, out var compiled))
            return compiled.Native.Id == 0 ? null : compiled;
        var native = RL.LoadShaderFromMemory(shader.VertexSource, shader.FragmentSource);
        if (!RL.IsShaderValid(native) || native.Id == Rlgl.GetShaderIdDefault())
        {
            log.Warning("The shader \"{0}\" does not compile here; what uses it is drawn without it.", shader.Name);
            native = default;
        }
        compiled = new Compiled(native);
        _compiled[shader] = compiled;
        return native.Id == 0 ? null : compiled;
    }

    public void Dispose()
    {
        foreach (var compiled in _compiled.Values)
        {
            if (compiled.Native.Id != 0)
                RL.UnloadShader(compiled.Native);
        }
        _compiled.Clear();
    }

    private sealed class Compiled(Raylib_cs.Shader native)
    {
        private readonly Dictionary<string, int> _locations = [];

        public Raylib_cs.Shader Native { get; } = native;

        public int Location(string name)
        {
            if (!_locations.TryGetValue(name, out var location))
                _locations[name] = location = RL.GetShaderLocation(Native, name);
            return location;
        }
    }
}
