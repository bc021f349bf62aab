using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Cenyuan.Engine.Raylib;

/// <summary>
/// The raylib calls that choose where and how the backend draws (targets, clears, scissors,
/// shaders, blending); the quads themselves go through <see cref="Vertices"/>. Kept in one place
/// so that one frame's calls can be recorded whole (<see cref="Recording"/>) and replayed by a
/// program without the engine.
/// </summary>
internal static class DrawCalls
{
    /// <summary>Set while one frame is being recorded; every call below and every quad is written to it.</summary>
    public static FrameRecording? Recording { get; set; }

    public static void BeginDrawing()
    {
        Recording?.Op("begin-drawing");
        RL.BeginDrawing();
    }

    public static void EndDrawing()
    {
        Recording?.Op("end-drawing");
        RL.EndDrawing();
    }

    public static void Clear(Raylib_cs.Color color)
    {
        Recording?.Op("clear", color.R, color.G, color.B, color.A);
        RL.ClearBackground(color);
    }

    public static void BeginTarget(RenderTexture2D target)
    {
        Recording?.Target(target);
        RL.BeginTextureMode(target);
    }

    public static void EndTarget()
    {
        Recording?.Op("end-target");
        RL.EndTextureMode();
    }

    public static void BeginScissor(int x, int y, int width, int height)
    {
        Recording?.Op("scissor", x, y, width, height);
        RL.BeginScissorMode(x, y, width, height);
    }

    public static void EndScissor()
    {
        Recording?.Op("end-scissor");
        RL.EndScissorMode();
    }

    public static void BeginShader(Raylib_cs.Shader shader, Shader source)
    {
        Recording?.Shader(shader, source);
        RL.BeginShaderMode(shader);
    }

    public static void EndShader()
    {
        Recording?.Op("end-shader");
        RL.EndShaderMode();
    }

    /// <summary>A uniform of the shader in use; the name is for the recording, which cannot rely on the location.</summary>
    public static void SetInt(Raylib_cs.Shader shader, int location, string name, int value)
    {
        Recording?.Uniform(shader, name, "int", value);
        RL.SetShaderValue(shader, location, value, ShaderUniformDataType.Int);
    }

    public static void SetFloat(Raylib_cs.Shader shader, int location, string name, float value)
    {
        Recording?.Uniform(shader, name, "float", value);
        RL.SetShaderValue(shader, location, value, ShaderUniformDataType.Float);
    }

    public static void SetVector4(Raylib_cs.Shader shader, int location, string name, Vector4 value)
    {
        Recording?.Uniform(shader, name, "vec4", value.X, value.Y, value.Z, value.W);
        RL.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec4);
    }

    public static void SetMatrix(Raylib_cs.Shader shader, int location, string name, Matrix4x4 value)
    {
        Recording?.Uniform(shader, name, "matrix", value.M11, value.M12, value.M13, value.M14, value.M21, value.M22, value.M23, value.M24,
            value.M31, value.M32, value.M33, value.M34, value.M41, value.M42, value.M43, value.M44);
        RL.SetShaderValueMatrix(shader, location, value);
    }

    public static void SetTexture(Raylib_cs.Shader shader, int location, string name, Texture2D value)
    {
        Recording?.UniformTexture(shader, name, value.Id);
        RL.SetShaderValueTexture(shader, location, value);
    }

    /// <summary>Draws what the batch holds so far, before a state change that the batch does not know of.</summary>
    public static void Flush()
    {
        Recording?.Op("flush");
        Rlgl.DrawRenderBatchActive();
    }

    public static void Blend(bool on)
    {
        Recording?.Op(on ? "blend-on" : "blend-off");
        if (on)
            Rlgl.EnableColorBlend();
        else
            Rlgl.DisableColorBlend();
    }
}
