/*
 * Checks Material's typed properties in memory and its loading from JSON files on disk. The
 * loading tests write their files through Write into a temporary folder, which belongs to one test
 * instance and is deleted with everything in it by Dispose. Faults in a file are expected as a
 * ContentException carrying the path and the line.
 */
using System.Numerics;

namespace Cenyuan.Engine.Tests.Rendering;

public sealed class MaterialTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("cenyuan-material-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Properties_keep_their_kind_and_only_a_change_moves_the_version()
    {
        var material = new Material("m");
        material.SetInt("_PlayerLayer", 3);
        material.SetFloat("amount", 0.5f);
        material.SetMatrix("_CurrentViewProjectionInverse", Matrix4x4.CreateScale(2));
        var version = material.Version;
        // Setting an equal value must leave the version alone, while the different value below
        // moves it by exactly one.
        material.SetInt("_PlayerLayer", 3);
        Assert.Equal(version, material.Version);
        material.SetInt("_PlayerLayer", 4);

        Assert.Equal(version + 1, material.Version);
        Assert.Equal(4, material.GetInt("_PlayerLayer"));
        Assert.Equal(0.5f, material.GetFloat("amount"));
        Assert.Equal(Matrix4x4.CreateScale(2), material.GetMatrix("_CurrentViewProjectionInverse"));
        // The property is a float, so asking for it as an int gives 0 and does not throw.
        Assert.Equal(0, material.GetInt("amount"));
        Assert.False(material.HasProperty("missing"));
        // Setting "_PlayerLayer" repeatedly replaced its value, so three names make three
        // properties.
        Assert.Equal(3, material.Properties.Length);
    }

    [Fact]
    public void A_material_file_names_its_shader_and_values_beside_it()
    {
        File.WriteAllText(Path.Combine(_folder, "outline.fs"), "void main() {}");
        // The JSON names only outline.fs; the vertex source is found through the shared base name.
        File.WriteAllText(Path.Combine(_folder, "outline.vs"), "void main() {}");
        // The comment and the trailing comma are deliberate input: the loader has to accept both.
        // The material's name is the file name without ".material.json".
        var path = Write("occluder.material.json", """
            // Written by hand.
            { "shader": "outline.fs", "ints": { "_PlayerLayer": 2 }, "floats": { "amount": 0.25 }, }
            """);

        var material = Material.Load(path);

        Assert.Equal("occluder", material.Name);
        Assert.Equal("outline", material.Shader!.Name);
        Assert.NotNull(material.Shader.VertexSource);
        Assert.Equal(2, material.GetInt("_PlayerLayer"));
        Assert.Equal(0.25f, material.GetFloat("amount"));
    }

    [Theory]
    [InlineData("""{ "shader": "../secret.fs" }""", "outside the material's folder", 1)]
    [InlineData("""{ "shader": "/etc/passwd" }""", "outside the material's folder", 1)]
    [InlineData("""{ "shader": "missing.fs" }""", "there is no file \"missing.fs\"", 1)]
    [InlineData("{\n  \"ints\": { \"a\": 1.5 }\n}", "\"a\" must be a whole number", 2)]
    [InlineData("{\n\n  \"colour\": 1\n}", "unknown material entry \"colour\"", 3)]
    [InlineData("[1]", "a material is a JSON object", 1)]
    public void A_fault_in_a_material_file_names_the_file_and_the_line(string json, string message, int line)
    {
        var path = Write("bad.material.json", json);

        var fault = Assert.Throws<ContentException>(() => Material.Load(path));

        Assert.Contains(message, fault.Message);
        Assert.Equal(path, fault.File);
        Assert.Equal(line, fault.Line);
    }

    private string Write(string name, string text)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }
}
