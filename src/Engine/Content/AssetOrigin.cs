namespace Cenyuan.Engine;

/// <summary>
/// Where content first named an asset whose headers are read at its first use: its path as
/// written and the place in the file, for the fault when they cannot be read.
/// </summary>
internal readonly record struct AssetOrigin(string ContentPath, string File, int Line, int Column)
{
    /// <summary>
    /// Reads the headers of the asset's file now: what <paramref name="read"/> gives, or the default
    /// with the fault a read of the content would have reported at this place.
    /// </summary>
    public T ReadHeaders<T>(Func<string, T> read, string fullPath, string typeName, out ContentException? fault)
    {
        fault = null;
        try
        {
            return read(fullPath);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            fault = new ContentException(Suggestions.Capped($"the {typeName} \"{ContentPath}\" cannot load: {e.Message}"), File, Line, Column);
            return default!;
        }
    }
}
