/*
 * Runs the content check over a temporary content folder holding one PNG, one OGG and one WAV,
 * first whole and then with one of them damaged. The constructor fills the folder and xUnit builds
 * a new instance for each case, so damage done by one case does not reach the next. A damage case
 * rewrites a file through Damage, then Check returns the exit code and the printed lines. The
 * strings in Damages are the keys of the switch in Damage, so the two must be changed together.
 */
using System.Buffers.Binary;

namespace Cenyuan.Engine.Tests.Content;

/// <summary>The content check decodes the pictures and sounds it accepts; damaged ones are faults at their own file.</summary>
public sealed class AssetDecodeTests : IDisposable
{
    private const string Picture = "pictures/ui/joystick_base.png";
    private const string Music = "audio/music/grey_morning.ogg";
    private readonly TempContent _content = new();

    public AssetDecodeTests() =>
        _content
            .CopyReal(Picture)
            .CopyReal(Music)
            .Write("audio/beep.wav", Sounds.Wave(8000, 1, 16, 800))
            .Write("scenes/A.scene.json", $$"""
                { "objects": [ { "components": [
                  { "type": "Kinds", "picture": "{{Picture}}", "clip": "{{Music}}", "clips": ["audio/beep.wav"] }
                ] } ] }
                """);

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The message is only the part that must occur in the fault. The 778 comes from 800 mono
    /// 16-bit frames: 1600 data bytes behind a 44-byte header make 1644, half of that is 822, and
    /// 822 - 44 = 778.
    /// </summary>
    public static TheoryData<string, string, string> Damages => new()
    {
        { Picture, "cut in half", "the file is cut short inside a chunk" },
        { Picture, "end chunk removed", "the file is cut short before its end chunk" },
        { Picture, "pixel byte flipped", "the IDAT chunk at byte 33 is damaged (its checksum does not match)" },
        { Picture, "pixel byte flipped, checksum made to match", "the pixel data cannot be inflated" },
        { Picture, "header colour type 5", "the header names no PNG format (colour type 5, 8 bits)" },
        { Music, "cut in half", "the OGG file is cut short inside a page" },
        { Music, "cut after a page", "the OGG file is cut short: its last page does not end the stream" },
        { Music, "byte flipped in the middle", "is damaged (its checksum does not match)" },
        { "audio/beep.wav", "cut in half", "the WAV file is cut short: its data holds 778 of 1600 bytes" },
        { "audio/beep.wav", "frame size 3", "the WAV format's frame size 3 does not match 1 channels of 16 bits" },
    };

    [Fact]
    public void Whole_pictures_and_sounds_pass()
    {
        var (exit, lines) = Check();

        Assert.True(exit == 0, string.Join('\n', lines));
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_picture_or_sound_is_one_fault_at_its_file(string file, string damage, string message)
    {
        var path = Path.Combine(_content.Root, file);
        File.WriteAllBytes(path, Damage(File.ReadAllBytes(path), damage));

        var (exit, lines) = Check();

        Assert.Equal(1, exit);
        // The scene names the damaged file too, so a second report at the scene would fail here;
        // only the summary line is set aside.
        var fault = Assert.Single(lines, l => !l.StartsWith("Content check:", StringComparison.Ordinal));
        Assert.StartsWith($"{file}:1:1: the {(file.EndsWith(".png", StringComparison.Ordinal) ? "picture" : "sound")} cannot be used: ", fault);
        Assert.Contains(message, fault);
    }

    private (int Exit, string[] Lines) Check()
    {
        var output = new StringWriter();
        var exit = ContentCheck.Run(_content.Root, output, [typeof(AssetDecodeTests).Assembly]);
        return (exit, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    private static byte[] Damage(byte[] bytes, string damage)
    {
        switch (damage)
        {
            case "cut in half":
                return bytes[..(bytes.Length / 2)];
            case "end chunk removed":
                // The end chunk of a PNG has no data, so it is 12 bytes: length, type and
                // checksum, four each.
                return bytes[..^12];
            case "pixel byte flipped":
                bytes[IdatData(bytes) + 20] ^= 0xFF;
                return bytes;
            case "pixel byte flipped, checksum made to match":
            {
                // A chunk is a 4-byte length, a 4-byte type, the data and a checksum over type and
                // data, hence the offsets -8, -4 and +length. Starting at 2 leaves the two-byte
                // zlib header whole, and the new checksum lets the damage get past the checksum
                // test to the inflating.
                var data = IdatData(bytes);
                var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(data - 8));
                for (var i = 2; i < length; i += 7)
                    bytes[data + i] ^= 0x5A;
                BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(data + length), Crc32.Of(bytes.AsSpan(data - 4, 4), bytes.AsSpan(data, length)));
                return bytes;
            }
            case "header colour type 5":
                // The 8-byte signature and the chunk's length and type put the header data at 16,
                // with the colour type at 25 and the checksum at 29. The checksum is renewed so
                // that the colour type itself is the fault.
                bytes[25] = 5;
                BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(29), Crc32.Of(bytes.AsSpan(12, 4), bytes.AsSpan(16, 13)));
                return bytes;
            case "cut after a page":
                // Cutting where the last page begins leaves whole pages only, none of them the one
                // that ends the stream.
                return bytes[..bytes.AsSpan().LastIndexOf("OggS"u8)];
            case "byte flipped in the middle":
                bytes[bytes.Length / 2] ^= 0x55;
                return bytes;
            case "frame size 3":
                // Offset 32 holds the frame size, which is 2 for one channel of 16 bits.
                BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(32), 3);
                return bytes;
            default:
                throw new ArgumentException(damage);
        }
    }

    /// <summary>Where the first IDAT chunk's data starts.</summary>
    private static int IdatData(byte[] png) => png.AsSpan().IndexOf("IDAT"u8) + 4;
}
