using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Cenyuan.Engine.Raylib;

/// <summary>
/// One frame's raylib calls, written as text for a program that replays them with raylib alone:
/// first the textures and shaders the frame uses (pictures by their file, the font's atlas and the
/// shaders' sources as files beside the recording, render textures by size), then one call per
/// line in the order made, each quad vertex on a line of its own after its "quads" line.
/// </summary>
internal sealed class FrameRecording
{
    private readonly StringBuilder _calls = new();
    private readonly HashSet<uint> _textures = [];
    private readonly Dictionary<uint, Shader> _shaders = [];

    public void Op(string name, params ReadOnlySpan<float> values)
    {
        _calls.Append(name);
        foreach (var value in values)
            _calls.Append(' ').Append(value.ToString("R", CultureInfo.InvariantCulture));
        _calls.Append('\n');
    }

    public void BeginQuads(uint texture)
    {
        _textures.Add(texture);
        Op("quads", texture);
    }

    public void Vertex(Vector2 position, Vector2 uv, Raylib_cs.Color color)
    {
        Op("v", position.X, position.Y, uv.X, uv.Y, color.R, color.G, color.B, color.A);
    }

    public void Target(RenderTexture2D target)
    {
        _textures.Add(target.Texture.Id);
        Op("target", target.Id);
    }

    public void Shader(Raylib_cs.Shader shader, Shader source)
    {
        _shaders[shader.Id] = source;
        Op("shader", shader.Id);
    }

    public void Uniform(Raylib_cs.Shader shader, string name, string kind, params ReadOnlySpan<float> values)
    {
        _calls.Append(CultureInfo.InvariantCulture, $"uniform {shader.Id} {name} {kind}");
        foreach (var value in values)
            _calls.Append(' ').Append(value.ToString("R", CultureInfo.InvariantCulture));
        _calls.Append('\n');
    }

    public void UniformTexture(Raylib_cs.Shader shader, string name, uint texture)
    {
        _textures.Add(texture);
        _calls.Append(CultureInfo.InvariantCulture, $"uniform {shader.Id} {name} texture {texture}\n");
    }

    /// <summary>Writes the recording to <paramref name="path"/>, with the files it needs beside it; throws for a texture it cannot describe.</summary>
    public void Save(string path, TextureCache cache, Font font)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var stem = Path.GetFileNameWithoutExtension(path);
        var head = new StringBuilder("cenyuan-frame 1\n");
        head.Append(CultureInfo.InvariantCulture, $"size {RL.GetRenderWidth()} {RL.GetRenderHeight()}\n");
        foreach (var id in _textures.Order())
            head.Append(Describe(id, cache, font, folder, stem)).Append('\n');
        foreach (var (id, shader) in _shaders.OrderBy(s => s.Key))
        {
            var vertex = shader.VertexSource is { } vs ? WriteBeside(folder, $"{stem}-shader-{id}.vs", vs) : "-";
            var fragment = WriteBeside(folder, $"{stem}-shader-{id}.fs", shader.FragmentSource);
            head.Append(CultureInfo.InvariantCulture, $"shader-source {id} {vertex} {fragment}\n");
        }
        File.WriteAllText(path, head.Append(_calls).ToString());
    }

    private static string Describe(uint id, TextureCache cache, Font font, string folder, string stem)
    {
        if (id == Rlgl.GetTextureIdDefault())
            return $"texture {id} default";
        foreach (var target in cache.Targets)
        {
            if (target.Texture.Id == id)
                return $"render-texture {id} {target.Id} {target.Texture.Width} {target.Texture.Height}";
        }
        foreach (var (picture, native) in cache.Pictures)
        {
            if (native.Id == id)
                return $"texture {id} picture {native.Mipmaps} {Path.GetFullPath(picture.Path)}";
        }
        if (font.Texture.Id == id)
        {
            var file = $"{stem}-font.png";
            var image = RL.LoadImageFromTexture(font.Texture);
            AlphaOnlyTexture.Expand(ref image);
            try
            {
                if (!RL.ExportImage(image, Path.Combine(folder, file)))
                    throw new IOException("the font's atlas could not be written to " + file);
            }
            finally
            {
                RL.UnloadImage(image);
            }
            return $"texture {id} picture {font.Texture.Mipmaps} {file}";
        }
        throw new InvalidOperationException($"the frame draws with texture {id}, which the recording cannot describe");
    }

    private static string WriteBeside(string folder, string file, string text)
    {
        File.WriteAllText(Path.Combine(folder, file), text);
        return file;
    }
}
