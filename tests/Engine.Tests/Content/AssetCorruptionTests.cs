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
        var random = new Random(Seed(file));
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

    /// <summary>Damage that once escaped as an exception: a chunk size whose top bit is set points past two gigabytes.</summary>
    [Theory]
    [InlineData("audio/sfx/door_open.wav", 19, 0x80)]
    [InlineData("audio/sfx/pickup_coin.wav", 19, 0xFF)]
    public void A_chunk_size_pointing_past_two_gigabytes_is_a_fault(string file, int at, int flip)
    {
        var bytes = File.ReadAllBytes(Path.Combine(RealContent.Root, file));
        bytes[at] ^= (byte)flip;

        Assert.Equal("the WAV file has no sound data", SoundDecodeCheck.Problem(bytes));
    }

    /// <summary>The same seed for a file in every run: a string's own hash code changes from process to process.</summary>
    private static int Seed(string file) => unchecked(file.Aggregate(20261225, (hash, c) => hash * 31 + c));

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
