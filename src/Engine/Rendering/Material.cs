using System.Numerics;
using System.Runtime.InteropServices;

namespace Cenyuan.Engine;

/// <summary>
/// A shader with values for its inputs. Materials are assets: every drawable that names one shares
/// it, so setting a property changes all of them. With no shader the backend's default one draws.
/// </summary>
public sealed class Material(string name, Shader? shader = null) : IAsset
{
    private readonly List<MaterialProperty> _properties = [];

    public string Name { get; } = name;

    public Shader? Shader { get; set; } = shader;

    /// <summary>Goes up with every property change, so a backend can skip unchanged materials.</summary>
    public int Version { get; private set; }

    public ReadOnlySpan<MaterialProperty> Properties => CollectionsMarshal.AsSpan(_properties);

    public void SetInt(string name, int value) => Set(new MaterialProperty(name, MaterialPropertyKind.Int, value, 0, default, null));

    public void SetFloat(string name, float value) => Set(new MaterialProperty(name, MaterialPropertyKind.Float, 0, value, default, null));

    public void SetMatrix(string name, Matrix4x4 value) => Set(new MaterialProperty(name, MaterialPropertyKind.Matrix, 0, 0, value, null));

    public void SetTexture(string name, Texture? value) => Set(new MaterialProperty(name, MaterialPropertyKind.Texture, 0, 0, default, value));

    /// <summary>
    /// Binds, under <paramref name="name"/>, a picture of what the camera drawing now shows on
    /// <paramref name="layer"/> (drawn without materials, transparent elsewhere, whether or not
    /// the camera itself draws that layer), the same size as the picture the material draws into.
    /// The backend also sets "_FragToLayerUv" (vec4: scale in xy, offset in zw) that turns
    /// gl_FragCoord into coordinates of that picture.
    /// </summary>
    public void SetLayerPicture(string name, int layer)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, PhysicsLayers.Count);
        Set(new MaterialProperty(name, MaterialPropertyKind.LayerPicture, layer, 0, default, null));
    }

    /// <summary>The layer bound under a name by <see cref="SetLayerPicture"/>; -1 when there is none.</summary>
    public int GetLayerPicture(string name) => Find(name, MaterialPropertyKind.LayerPicture)?.Int ?? -1;

    public bool HasProperty(string name) => IndexOf(name) >= 0;

    /// <summary>The value set under a name; 0 when there is none or it is of another kind.</summary>
    public int GetInt(string name) => Find(name, MaterialPropertyKind.Int)?.Int ?? 0;

    public float GetFloat(string name) => Find(name, MaterialPropertyKind.Float)?.Float ?? 0;

    public Matrix4x4 GetMatrix(string name) => Find(name, MaterialPropertyKind.Matrix)?.Matrix ?? Matrix4x4.Identity;

    public Texture? GetTexture(string name) => Find(name, MaterialPropertyKind.Texture)?.Texture;

    private MaterialProperty? Find(string name, MaterialPropertyKind kind)
    {
        var index = IndexOf(name);
        return index >= 0 && _properties[index].Kind == kind ? _properties[index] : null;
    }

    private int IndexOf(string name)
    {
        for (var i = 0; i < _properties.Count; i++)
        {
            if (_properties[i].Name == name)
                return i;
        }
        return -1;
    }

    private void Set(MaterialProperty property)
    {
        var index = IndexOf(property.Name);
        if (index >= 0)
        {
            if (_properties[index] == property)
                return;
            _properties[index] = property;
        }
        else
        {
            _properties.Add(property);
        }
        Version++;
    }

    /// <summary>
    /// Reads a material file, <c>{ "shader": "outline.fs", "ints": { ... }, "floats": { ... },
    /// "textures": { "name": "picture.png" } }</c>, whose file names are relative to its folder
    /// and may not leave it. Throws <see cref="ContentException"/> at a fault.
    /// </summary>
    public static Material Load(string path) => MaterialFile.Read(path);

    public override string ToString() => Name;
}
