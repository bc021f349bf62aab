namespace Cenyuan.Engine;

/// <summary>
/// Where content first named an asset whose headers are read at its first use: its path as
/// written and the place in the file, for the fault when they cannot be read.
/// </summary>
internal readonly record struct AssetOrigin(string ContentPath, string File, int Line, int Column)
{
    /// <summary>The fault a read would have reported at this place, had it read the headers then.</summary>
    public ContentException Fault(string typeName, string why) =>
        new(Suggestions.Capped($"the {typeName} \"{ContentPath}\" cannot load: {why}"), File, Line, Column);
}
