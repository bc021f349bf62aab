/*
 * Turns a text recording into flat lists once, then replays them frame after frame. Load checks
 * the header and hands each later line to Read, which makes GPU objects at once and appends
 * drawing calls to _calls. Their vertices and numbers go into the shared lists _vertices and
 * _values, where a Call points by index. Lines take effect in file order, so a texture must be
 * named before the quads that use it. Program opens the window before Load and disposes the replay
 * before closing it, since the GPU objects need its context.
 */
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Cenyuan.Bench.BareWindow;

/// <summary>
/// A frame recorded from the game's window backend, drawn again with raylib alone: the same
/// quads (already in window pixels) with the same textures, in the same batches, between the same
/// target, scissor, shader and blend calls. Loading makes the textures, render textures and
/// shaders the recording names; <see cref="Draw"/> replays the calls, nothing else.
/// </summary>
internal sealed class FrameReplay : IDisposable
{
    private readonly List<Call> _calls = [];
    private readonly List<Vertex> _vertices = [];
    /// <summary>
    /// Numbers of all state and uniform calls, end to end; a Call keeps only the index of its first
    /// one, so no call needs an array of its own.
    /// </summary>
    private readonly List<float> _values = [];
    /// <summary>
    /// Keyed by the id in the recording, not by the id raylib gives; holds pictures, the default
    /// texture and the colour textures of render targets alike.
    /// </summary>
    private readonly Dictionary<uint, Texture2D> _textures = [];
    private readonly Dictionary<uint, RenderTexture2D> _targets = [];
    private readonly Dictionary<uint, Shader> _shaders = [];
    /// <summary>
    /// Only textures made by LoadPicture, so Dispose frees neither raylib's default texture nor a
    /// render target's texture twice.
    /// </summary>
    private readonly List<Texture2D> _loaded = [];

    private FrameReplay()
    {
    }

    /// <summary>
    /// Stays 0 without a "size" line. Program compares it with the render width and refuses a
    /// mismatch, because the vertices are in window pixels.
    /// </summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Reads a recording and makes what it draws with; the window must be open.</summary>
    public static FrameReplay Load(string path)
    {
        var replay = new FrameReplay();
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var lines = File.ReadAllLines(path);
        if (lines.Length == 0 || lines[0] != "cenyuan-frame 1")
            throw new InvalidDataException($"{path} is not a frame recording");
        for (var n = 1; n < lines.Length; n++)
            replay.Read(lines[n].Split(' '), folder);
        return replay;
    }

    private void Read(string[] words, string folder)
    {
        switch (words[0])
        {
            case "size":
                Width = Int(words[1]);
                Height = Int(words[2]);
                break;
            // The guarded case has to come before the plain "texture" one, which would otherwise
            // take this line too and look for a mipmap count and a path.
            case "texture" when words[2] == "default":
                _textures[Id(words[1])] = new Texture2D { Id = Rlgl.GetTextureIdDefault() };
                break;
            case "texture":
                // The line was split at spaces, so a path containing some is joined again from
                // word 4 on: "my", "pic.png" becomes "my pic.png".
                _textures[Id(words[1])] = LoadPicture(Path.Combine(folder, string.Join(' ', words[4..])), Int(words[3]));
                break;
            case "render-texture":
                var target = Raylib.LoadRenderTexture(Int(words[3]), Int(words[4]));
                Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
                // One render texture is known by two ids: word 1 when quads sample it, word 2 when
                // it is drawn into.
                _textures[Id(words[1])] = target.Texture;
                _targets[Id(words[2])] = target;
                break;
            case "shader-source":
                // "-" stands for no vertex shader; raylib uses its default one when given null.
                var vertex = words[2] == "-" ? null : File.ReadAllText(Path.Combine(folder, words[2]));
                _shaders[Id(words[1])] = Raylib.LoadShaderFromMemory(vertex, File.ReadAllText(Path.Combine(folder, words[3])));
                break;
            case "v":
                _vertices.Add(new Vertex(new Vector2(Float(words[1]), Float(words[2])), new Vector2(Float(words[3]), Float(words[4])),
                    new Color(Byte(words[5]), Byte(words[6]), Byte(words[7]), Byte(words[8]))));
                // A vertex is counted to whichever call is last, so "v" lines must directly follow
                // their "quads" line; one before any call throws. Call is immutable, hence the
                // changed copy is written back.
                _calls[^1] = _calls[^1] with { Count = _calls[^1].Count + 1 };
                break;
            case "quads":
                // The recorded id is resolved to the live texture id here, so an id not yet named
                // throws while loading. Two quads read first give First 0 and Count 8, and the
                // next batch starts at First 8.
                _calls.Add(new Call(CallKind.Quads, _textures[Id(words[1])].Id, First: _vertices.Count));
                break;
            case "uniform":
                ReadUniform(words);
                break;
            default:
                ReadState(words);
                break;
        }
    }

    private void ReadState(string[] words)
    {
        // Taken before the values are added, so it is the index of this call's first number. With
        // 10 values stored, "clear 0 0 0 255" gets First 10 and fills 10 to 13.
        var first = _values.Count;
        foreach (var word in words.AsSpan(1))
            _values.Add(Float(word));
        var kind = words[0] switch
        {
            "begin-drawing" => CallKind.BeginDrawing,
            "end-drawing" => CallKind.EndDrawing,
            "clear" => CallKind.Clear,
            "target" => CallKind.Target,
            "end-target" => CallKind.EndTarget,
            "scissor" => CallKind.Scissor,
            "end-scissor" => CallKind.EndScissor,
            "shader" => CallKind.Shader,
            "end-shader" => CallKind.EndShader,
            "flush" => CallKind.Flush,
            "blend-on" => CallKind.BlendOn,
            "blend-off" => CallKind.BlendOff,
            _ => throw new InvalidDataException($"unknown call \"{words[0]}\" in the recording"),
        };
        // Target and shader calls keep the recorded id, which Draw looks up in _targets or
        // _shaders; the other kinds here have no object and get 0.
        var id = kind is CallKind.Target or CallKind.Shader ? Id(words[1]) : 0;
        _calls.Add(new Call(kind, id, first, words.Length - 1));
    }

    private void ReadUniform(string[] words)
    {
        var shader = _shaders[Id(words[1])];
        // Looked up once here, so Draw does no search by name. A name the shader doesn't use gives
        // -1, a location OpenGL ignores.
        var location = Raylib.GetShaderLocation(shader, words[2]);
        var kind = words[3] switch
        {
            "int" => CallKind.UniformInt,
            "float" => CallKind.UniformFloat,
            "vec4" => CallKind.UniformVector4,
            "matrix" => CallKind.UniformMatrix,
            "texture" => CallKind.UniformTexture,
            _ => throw new InvalidDataException($"unknown uniform kind \"{words[3]}\" in the recording"),
        };
        // Count is taken by the location, so the number of values isn't kept: Draw reads 1, 4 or
        // 16 from First according to the kind, and the line must supply that many.
        var first = _values.Count;
        if (kind == CallKind.UniformTexture)
            _values.Add(_textures[Id(words[4])].Id);
        else
        {
            foreach (var word in words.AsSpan(4))
                _values.Add(Float(word));
        }
        _calls.Add(new Call(kind, shader.Id, first, location));
    }

    private Texture2D LoadPicture(string file, int mipmaps)
    {
        var image = Raylib.LoadImage(file);
        // LoadImage reports failure by returning an empty image instead of throwing.
        if (image.Width == 0)
            throw new InvalidDataException($"{file} cannot be read");
        // Made before the upload so that the texture receives the whole chain. The recorded count
        // only decides whether there is one: 2 and 8 give the same result.
        if (mipmaps > 1)
            Raylib.ImageMipmaps(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        // Trilinear blends between mipmap levels, so it is chosen only when the texture has them.
        Raylib.SetTextureFilter(texture, mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        _loaded.Add(texture);
        return texture;
    }

    /// <summary>Makes every recorded call once: one frame, from BeginDrawing to EndDrawing.</summary>
    public void Draw()
    {
        // The spans are valid only while the lists don't grow; that holds because lines are read
        // in Load alone, before anyone can call Draw.
        var vertices = CollectionsMarshal.AsSpan(_vertices);
        foreach (var call in CollectionsMarshal.AsSpan(_calls))
        {
            switch (call.Kind)
            {
                case CallKind.Quads:
                    Rlgl.SetTexture(call.Id);
                    Rlgl.Begin(DrawMode.Quads);
                    for (var i = call.First; i < call.First + call.Count; i++)
                    {
                        ref readonly var v = ref vertices[i];
                        // Colour and texture coordinates must be set before the position: rlgl
                        // stores a vertex at Vertex2f with whatever values are current.
                        Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
                        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                        Rlgl.Vertex2f(v.Position.X, v.Position.Y);
                    }
                    Rlgl.End();
                    break;
                case CallKind.BeginDrawing:
                    Raylib.BeginDrawing();
                    break;
                case CallKind.EndDrawing:
                    Raylib.EndDrawing();
                    break;
                case CallKind.Clear:
                    Raylib.ClearBackground(new Color((byte)_values[call.First], (byte)_values[call.First + 1], (byte)_values[call.First + 2], (byte)_values[call.First + 3]));
                    break;
                case CallKind.Target:
                    Raylib.BeginTextureMode(_targets[call.Id]);
                    break;
                case CallKind.EndTarget:
                    Raylib.EndTextureMode();
                    break;
                case CallKind.Scissor:
                    // Values are x, y, width and height; the casts drop any fraction, so 10.9
                    // becomes 10.
                    Raylib.BeginScissorMode((int)_values[call.First], (int)_values[call.First + 1], (int)_values[call.First + 2], (int)_values[call.First + 3]);
                    break;
                case CallKind.EndScissor:
                    Raylib.EndScissorMode();
                    break;
                case CallKind.Shader:
                    Raylib.BeginShaderMode(_shaders[call.Id]);
                    break;
                case CallKind.EndShader:
                    Raylib.EndShaderMode();
                    break;
                case CallKind.UniformInt:
                    Raylib.SetShaderValue(_shaders[call.Id], call.Count, (int)_values[call.First], ShaderUniformDataType.Int);
                    break;
                case CallKind.UniformFloat:
                    Raylib.SetShaderValue(_shaders[call.Id], call.Count, _values[call.First], ShaderUniformDataType.Float);
                    break;
                case CallKind.UniformVector4:
                    Raylib.SetShaderValue(_shaders[call.Id], call.Count, Vector4At(call.First), ShaderUniformDataType.Vec4);
                    break;
                case CallKind.UniformMatrix:
                    Raylib.SetShaderValueMatrix(_shaders[call.Id], call.Count, MatrixAt(call.First));
                    break;
                case CallKind.UniformTexture:
                    // Binding needs nothing but the id, so a Texture2D with its other fields left
                    // at zero is enough.
                    Raylib.SetShaderValueTexture(_shaders[call.Id], call.Count, new Texture2D { Id = (uint)_values[call.First] });
                    break;
                case CallKind.Flush:
                    // Quads are only queued until a batch is drawn, while the blend switches below
                    // act at once. The place of a flush between them therefore decides which blend
                    // state the queued quads get.
                    Rlgl.DrawRenderBatchActive();
                    break;
                case CallKind.BlendOn:
                    Rlgl.EnableColorBlend();
                    break;
                case CallKind.BlendOff:
                    Rlgl.DisableColorBlend();
                    break;
            }
        }
    }

    private Vector4 Vector4At(int i) => new(_values[i], _values[i + 1], _values[i + 2], _values[i + 3]);

    /// <summary>
    /// Sixteen values in the order of the Matrix4x4 constructor, row by row: _values[i + 1] is M12
    /// and _values[i + 4] is M21.
    /// </summary>
    private Matrix4x4 MatrixAt(int i) => new(
        _values[i], _values[i + 1], _values[i + 2], _values[i + 3], _values[i + 4], _values[i + 5], _values[i + 6], _values[i + 7],
        _values[i + 8], _values[i + 9], _values[i + 10], _values[i + 11], _values[i + 12], _values[i + 13], _values[i + 14], _values[i + 15]);

    /// <summary>
    /// Must run while the window is open. Unloading a render texture also frees its colour texture,
    /// which is why _textures isn't walked here.
    /// </summary>
    public void Dispose()
    {
        foreach (var texture in _loaded)
            Raylib.UnloadTexture(texture);
        foreach (var target in _targets.Values)
            Raylib.UnloadRenderTexture(target);
        foreach (var shader in _shaders.Values)
            Raylib.UnloadShader(shader);
    }

    /// <summary>
    /// Goes through float, so ids are exact up to 16,777,216 and "3.0" reads as 3, whereas Int
    /// rejects a fraction.
    /// </summary>
    private static uint Id(string word) => (uint)Float(word);

    private static int Int(string word) => int.Parse(word, CultureInfo.InvariantCulture);

    private static byte Byte(string word) => (byte)Float(word);

    /// <summary>
    /// The invariant culture keeps "0.5" readable on machines whose decimal sign is a comma.
    /// </summary>
    private static float Float(string word) => float.Parse(word, CultureInfo.InvariantCulture);

    /// <summary>
    /// Names are turned into kinds while loading, so Draw compares no strings. Draw's switch has no
    /// default: a kind added here without a case there is skipped silently.
    /// </summary>
    private enum CallKind
    {
        Quads,
        BeginDrawing,
        EndDrawing,
        Clear,
        Target,
        EndTarget,
        Scissor,
        EndScissor,
        Shader,
        EndShader,
        UniformInt,
        UniformFloat,
        UniformVector4,
        UniformMatrix,
        UniformTexture,
        Flush,
        BlendOn,
        BlendOff,
    }

    /// <summary>One recorded call: its id (texture, target or shader), where its vertices or values start, and how many (a uniform's location).</summary>
    private readonly record struct Call(CallKind Kind, uint Id, int First = 0, int Count = 0);

    /// <summary>
    /// One corner of a quad, in the order of a "v" line: x, y, u, v, then red, green, blue and
    /// alpha from 0 to 255.
    /// </summary>
    private readonly record struct Vertex(Vector2 Position, Vector2 Uv, Color Color);
}
