namespace Cenyuan.Engine;

/// <summary>Loaded content shared by reference: copying an object never copies an asset.</summary>
public interface IAsset
{
    string Name { get; }
}
