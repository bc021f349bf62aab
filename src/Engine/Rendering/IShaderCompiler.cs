namespace Cenyuan.Engine;

/// <summary>The backend's shader compiler, asked once per shader.</summary>
public interface IShaderCompiler
{
    bool TryCompile(Shader shader);
}
