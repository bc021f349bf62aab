namespace Cenyuan.Engine;

/// <summary>A sound: its name (the file name without extension), its length, and the file it comes from.</summary>
public sealed class AudioClip(string name, float length, string? path = null) : IAsset
{
    public string Name { get; } = name;

    /// <summary>Seconds, read from the file itself, so it is known without an audio device.</summary>
    public float Length { get; } = length;

    /// <summary>The file's full path; null for a clip made in code.</summary>
    public string? Path { get; } = path;

    /// <summary>
    /// Reads a WAV (PCM or float) or OGG Vorbis file's length from its headers. Throws
    /// <see cref="InvalidDataException"/> for a file that is neither.
    /// </summary>
    public static AudioClip Load(string fullPath) =>
        new(System.IO.Path.GetFileNameWithoutExtension(fullPath), AudioFileLength.Read(fullPath), fullPath);

    public override string ToString() => Name;
}
