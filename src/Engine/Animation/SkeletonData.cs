namespace Cenyuan.Engine;

/// <summary>
/// A skeleton loaded from content: bones, slots in draw order with their attachments, and named
/// animations. Shared by every animator that shows it; nothing in it changes after loading.
/// </summary>
public sealed class SkeletonData : IAsset
{
    private readonly BoneData[] _bones;
    private readonly SlotData[] _slots;
    private readonly Dictionary<string, SkeletonAnimation> _animations;
    private readonly BoneTransform[] _setupPose;

    internal SkeletonData(string name, string? path, BoneData[] bones, SlotData[] slots, Dictionary<string, SkeletonAnimation> animations)
    {
        Name = name;
        Path = path;
        _bones = bones;
        _slots = slots;
        _animations = animations;
        _setupPose = new BoneTransform[bones.Length];
        for (var i = 0; i < bones.Length; i++)
            _setupPose[i] = bones[i].Setup;
    }

    public string Name { get; }

    /// <summary>The file it was loaded from; null for a skeleton parsed from text.</summary>
    public string? Path { get; }

    /// <summary>Every bone, parents before their children.</summary>
    public IReadOnlyList<BoneData> Bones => _bones;

    /// <summary>Every slot in draw order: the first is drawn first, at the back.</summary>
    public IReadOnlyList<SlotData> Slots => _slots;

    public IReadOnlyCollection<SkeletonAnimation> Animations => _animations.Values;

    internal BoneData[] BoneArray => _bones;

    internal SlotData[] SlotArray => _slots;

    internal BoneTransform[] SetupPose => _setupPose;

    public SkeletonAnimation? FindAnimation(string name) => _animations.GetValueOrDefault(name);

    public BoneData? FindBone(string name)
    {
        foreach (var bone in _bones)
        {
            if (bone.Name == name)
                return bone;
        }
        return null;
    }

    /// <summary>
    /// Loads a skeleton file. Pictures are found relative to the file's folder and may not leave
    /// it. Throws <see cref="ContentException"/> with the file, line and column of a fault.
    /// </summary>
    public static SkeletonData Load(string fullPath)
    {
        JsonSource source;
        try
        {
            // Pooled: a fresh library loads the same large skeletons again, without a new buffer each time.
            source = JsonSource.ReadPooled(fullPath, fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException("the skeleton file cannot be read: " + e.Message, fullPath);
        }
        try
        {
            var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(fullPath))!;
            return new SkeletonDataReader(fullPath, folder).Read(NameFromFile(fullPath), fullPath, source);
        }
        finally
        {
            source.Release();
        }
    }

    /// <summary>Reads a skeleton from JSON text; <paramref name="file"/> names it in faults. Picture attachments are refused.</summary>
    public static SkeletonData Parse(string json, string name, string file = "(text)") =>
        new SkeletonDataReader(file, pictureFolder: null).Read(name, null, new JsonSource(file, System.Text.Encoding.UTF8.GetBytes(json)));

    private static string NameFromFile(string path)
    {
        var name = System.IO.Path.GetFileNameWithoutExtension(path);
        return name.EndsWith(".skeleton", StringComparison.Ordinal) ? name[..^".skeleton".Length] : name;
    }

    public override string ToString() => Name;
}
