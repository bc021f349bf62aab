namespace Cenyuan.Engine.Tests.Content;

/// <summary>
/// Every real picture and sound, damaged with a seeded random source: its loader and the content
/// check's decoding end in a fault or accept it, nothing else escapes; a cut file is always a
/// fault, and so is any changed byte of a picture or an OGG sound (their checksums cover it all).
/// </summary>
public class AssetCorruptionTests
{
    private const int RoundsPerFile = 6;

    public static TheoryData<string> Assets =>
        [.. Directory.EnumerateFiles(RealContent.Root, "*", SearchOption.AllDirectories)
            .Where(f => Path.GetExtension(f) is ".png" or ".ogg" or ".wav")
            .Select(f => ContentPath.ToContent(RealContent.Root, f))
            .Order(StringComparer.Ordinal)];

    [Theory]
    [MemberData(nameof(Assets))]
    public void A_damaged_picture_or_sound_is_a_fault_or_accepted_and_never_throws(string file)
    {
        var original = File.ReadAllBytes(Path.Combine(RealContent.Root, file));
        var decode = file.EndsWith(".png", StringComparison.Ordinal) ? (Func<byte[], string?>)PictureDecodeCheck.Problem : SoundDecodeCheck.Problem;
        Assert.Null(decode(original));
        var random = new Random(StringComparer.Ordinal.GetHashCode(file) ^ 20261225);
        var folder = Directory.CreateTempSubdirectory("cenyuan-asset-").FullName;
        try
        {
            var path = Path.Combine(folder, Path.GetFileName(file));
            for (var round = 0; round < RoundsPerFile; round++)
            {
                var (damaged, what, alwaysCaught) = Damage(original, random, checksummed: !file.EndsWith(".wav", StringComparison.Ordinal));
                File.WriteAllBytes(path, damaged);
                string? problem;
                try
                {
                    LoadHeader(file, path);
                    problem = decode(damaged);
                }
                catch (Exception e)
                {
                    Assert.Fail($"{file} {what}: {e}");
                    return;
                }
                Assert.True(!alwaysCaught || problem is not null, $"{file} {what} was accepted");
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The loader reads only the header: it may refuse the file, only with <see cref="InvalidDataException"/>.</summary>
    private static void LoadHeader(string file, string path)
    {
        try
        {
            if (file.EndsWith(".png", StringComparison.Ordinal))
                Picture.Load(path);
            else
                AudioClip.Load(path);
        }
        catch (InvalidDataException)
        {
        }
    }

    private static (byte[] Bytes, string What, bool AlwaysCaught) Damage(byte[] original, Random random, bool checksummed)
    {
        var at = random.Next(1, original.Length);
        switch (random.Next(4))
        {
            case 0:
                return (original[..at], $"cut at {at}", true);
            case 1:
                {
                    var copy = (byte[])original.Clone();
                    copy[at] ^= (byte)random.Next(1, 256);
                    return (copy, $"byte {at} changed", checksummed);
                }
            case 2:
                {
                    var length = Math.Min(random.Next(1, 64), original.Length - at);
                    return ([.. original[..at], .. original[(at + length)..]], $"{length} bytes at {at} lost", checksummed);
                }
            default:
                {
                    var length = Math.Min(random.Next(1, 64), original.Length - at);
                    return ([.. original[..(at + length)], .. original[at..(at + length)], .. original[(at + length)..]], $"{length} bytes at {at} repeated", false);
                }
        }
    }
}
