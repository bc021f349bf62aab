/*
 * Checks the name and length that a loaded AudioClip takes from the bytes of WAV and OGG files,
 * and the reason given when a file is refused. Most sounds are built in memory, written to a
 * temporary content folder and loaded through a library opened on it; shipped clips are loaded
 * from the real content folder. No audio device is needed for this.
 */
namespace Cenyuan.Engine.Tests.Content;

public sealed class AudioClipTests : IDisposable
{
    private readonly TempContent _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The length is frames divided by rate, for example 66150 / 44100 = 1.5 seconds; channels and
    /// bits do not change it. In the extensible rows the sub-format says whether the samples are
    /// PCM or float. In the last row the declared data size runs past the end of the file, so the
    /// length must come from the bytes present: 4000 / 8000 = 0.5.
    /// </summary>
    public static TheoryData<string, byte[], float> Waves => new()
    {
        { "16-bit mono PCM", Sounds.Wave(22050, 1, 16, 22050), 1f },
        { "8-bit stereo PCM", Sounds.Wave(8000, 2, 8, 2000), 0.25f },
        { "24-bit stereo PCM", Sounds.Wave(48000, 2, 24, 12000), 0.25f },
        { "32-bit float", Sounds.Wave(44100, 2, 32, 66150, format: 3), 1.5f },
        { "extensible PCM", Sounds.Wave(16000, 1, 16, 4000, format: 0xFFFE, subFormat: 1), 0.25f },
        { "extensible float", Sounds.Wave(16000, 1, 32, 8000, format: 0xFFFE, subFormat: 3), 0.5f },
        { "with a chunk before the format", Sounds.Wave(8000, 1, 16, 4000, extraChunk: true), 0.5f },
        { "data size larger than the file", Sounds.Wave(8000, 1, 16, 4000, declaredData: int.MaxValue), 0.5f },
    };

    [Theory]
    [MemberData(nameof(Waves))]
    public void A_wav_clip_is_named_after_its_file_and_as_long_as_its_frames(string kind, byte[] wave, float seconds)
    {
        _content.Write("audio/门 开.wav", wave);
        var clip = _content.Open().LoadAsset<AudioClip>("audio/门 开.wav");
        Assert.Equal(("门 开", seconds), (clip.Name, clip.Length));
        // The label takes no part in the check; it tells the rows apart.
        Assert.NotEmpty(kind);
    }

    /// <summary>
    /// Zero seconds means that no exact length is expected, only one between 1 and 8 seconds. The
    /// click has 992 frames at 22050 a second, about 0.045 seconds, compared to three decimals.
    /// </summary>
    [Theory]
    [InlineData("audio/music/grey_morning.ogg", "grey_morning", 40.0)]
    [InlineData("audio/narration/岑鸢起床.ogg", "岑鸢起床", 0)]
    [InlineData("audio/sfx/ui_click.wav", "ui_click", 992 / 22050.0)]
    public void The_shipped_clips_have_their_lengths_without_an_audio_device(string path, string name, double seconds)
    {
        var clip = ContentLibrary.Open(RealContent.Root, []).LoadAsset<AudioClip>(path);
        Assert.Equal(name, clip.Name);
        if (seconds > 0)
            Assert.Equal(seconds, clip.Length, 3);
        else
            Assert.InRange(clip.Length, 1, 8);
    }

    [Fact]
    public void An_ogg_cut_short_is_as_long_as_its_last_whole_page_and_one_without_a_header_is_refused()
    {
        var ogg = File.ReadAllBytes(Path.Combine(RealContent.Root, "audio/music/grey_morning.ogg"));
        // The first page of a Vorbis stream takes 58 bytes: 27 fixed, one segment size and 30 of
        // identification header. Byte 22 belongs to the page's checksum, so flipping it spoils the
        // page while the Vorbis header stays readable, and the zeros after it hold no other page.
        byte[] damaged = [.. ogg[..58], .. new byte[50]];
        damaged[22] ^= 0xFF;
        _content
            .Write("audio/cut.ogg", ogg[..(ogg.Length * 2 / 3)])
            .Write("audio/head.ogg", ogg[..200])
            .Write("audio/pageless.ogg", damaged)
            .Write("audio/fake.ogg", "OggS but nothing more, not even a header page"u8.ToArray());
        var library = _content.Open();

        // Two thirds of a 40-second clip is roughly 27 seconds; the range leaves room for an
        // uneven bit rate and the page lost at the cut.
        Assert.InRange(library.LoadAsset<AudioClip>("audio/cut.ogg").Length, 20, 30);
        // The first 200 bytes contain the whole header page, whose position is 0, so the clip
        // loads with no length instead of being refused.
        Assert.Equal(0, library.LoadAsset<AudioClip>("audio/head.ogg").Length);
        Assert.Equal("the AudioClip \"audio/pageless.ogg\" cannot load: the OGG file has no page that gives its length",
            Assert.Throws<ContentException>(() => library.LoadAsset<AudioClip>("audio/pageless.ogg")).Message);
        Assert.Equal("the AudioClip \"audio/fake.ogg\" cannot load: the OGG file holds no Vorbis sound",
            Assert.Throws<ContentException>(() => library.LoadAsset<AudioClip>("audio/fake.ogg")).Message);
    }

    [Theory]
    [InlineData("RIFF\0\0\0\0AVI LIST", "the RIFF file is not a WAVE sound")]
    [InlineData("RIFF\0\0\0\0WAVEdata\u0004\0\0\0abcd", "the WAV data comes before its format")]
    [InlineData("ID3 an mp3 file", "the file is neither a WAV nor an OGG Vorbis sound")]
    [InlineData("RI", "the file is too short to be a sound")]
    public void A_file_that_is_not_a_readable_sound_is_a_fault_with_the_reason(string bytes, string reason)
    {
        // Latin-1 turns each character into one byte, so the escapes give the exact size fields.
        // The name ends in .wav for all rows, so the reasons must come from the bytes.
        _content.Write("audio/x.wav", System.Text.Encoding.Latin1.GetBytes(bytes));
        var thrown = Assert.Throws<ContentException>(() => _content.Open().LoadAsset<AudioClip>("audio/x.wav"));
        Assert.Equal($"the AudioClip \"audio/x.wav\" cannot load: {reason}", thrown.Message);
    }

    [Fact]
    public void A_compressed_wav_is_refused()
    {
        _content.Write("audio/adpcm.wav", Sounds.Wave(8000, 1, 4, 1000, format: 2));
        var thrown = Assert.Throws<ContentException>(() => _content.Open().LoadAsset<AudioClip>("audio/adpcm.wav"));
        Assert.Equal("the AudioClip \"audio/adpcm.wav\" cannot load: the WAV sound is neither PCM nor float (format 2)", thrown.Message);
    }
}
