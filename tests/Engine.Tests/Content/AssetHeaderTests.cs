/*
 * Covers when the headers of sounds and pictures are read and where a failure shows up. Reading a
 * scene succeeds even if a named asset is broken; the asset then carries the fault, with the place
 * that named it, and has zero size. Playing such a sound logs that fault, asking the library for
 * it by path throws, and the content check lists it for each naming place. The scenes go through
 * WriteScene, which also gives back the marked line and column that a fault should point to.
 */
namespace Cenyuan.Engine.Tests.Content;

/// <summary>
/// A sound or a picture named by a content file is found on the disk as the file is read and its
/// headers are read at its first use; a content check reads them at once and reports them as before.
/// </summary>
public sealed class AssetHeaderTests : IDisposable
{
    private const string BrokenSound = "the AudioClip \"audio/broken.wav\" cannot load: the WAV file has no sound data";
    private const string BrokenPicture = "the Picture \"pictures/broken.png\" cannot load: the file is not a PNG picture";

    private readonly TempContent _content = new();

    public AssetHeaderTests()
    {
        // The broken sound stops after four bytes of what would be a chunk header, so no data
        // chunk is found. The broken picture does not start with the PNG signature.
        _content
            .Write("audio/beep.wav", Sounds.Wave(8000, 1, 16, 800))
            .Write("audio/broken.wav", "RIFF....WAVEjunk"u8.ToArray())
            .Write("pictures/broken.png", "GIF89a, a picture of another kind"u8.ToArray());
    }

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The » marks the spot whose line and column the fault must carry; WriteScene works them out
    /// from it.
    /// </summary>
    public static TheoryData<string, string> BrokenAssets => new()
    {
        { "\"clip\": »\"audio/broken.wav\"", BrokenSound },
        { "\"picture\": »\"pictures/broken.png\"", BrokenPicture },
    };

    [Theory]
    [MemberData(nameof(BrokenAssets))]
    public void A_scene_naming_an_asset_whose_headers_cannot_be_read_loads_and_the_asset_holds_the_fault_where_it_was_named(string field, string message)
    {
        var scene = WriteScene($$"""{ "objects": [ { "name": "Holder", "components": [ { "type": "Kinds", {{field}} } ] } ] }""");

        var (roots, faults) = _content.Open().ReadSceneFile("S");

        // A header that cannot be read is not a fault of the read itself; it is kept on the asset.
        Assert.Empty(faults);
        var kinds = Assert.Single(roots).GetComponent<Kinds>()!;
        // A row sets either the clip or the picture, so the one that is not null is examined.
        // Width and height are added so that one zero covers both.
        var (fault, size) = kinds.clip is { } clip ? (clip.Fault, clip.Length) : (kinds.picture!.Fault, kinds.picture.Width + kinds.picture.Height);
        Assert.Equal(("scenes/S.scene.json", scene.Line, scene.Column, message), (fault?.File, fault?.Line, fault?.Column, fault?.Message));
        Assert.Equal(0, size);
    }

    [Fact]
    public void An_asset_that_can_be_read_has_its_headers_values_and_no_fault()
    {
        _content.Write("pictures/p.png", Sounds.Png(12, 34));
        WriteScene("""{ "objects": [ { "components": [ { "type": "Kinds", "clip": "audio/beep.wav", "picture": "pictures/p.png" } ] } ] }""");

        var kinds = Assert.Single(_content.Open().ReadScene("S")).GetComponent<Kinds>()!;

        // 800 frames at 8000 a second last 0.1 seconds.
        Assert.Equal((0.1f, 12, 34), (kinds.clip!.Length, kinds.picture!.Width, kinds.picture.Height));
        Assert.Equal((null, null), (kinds.clip.Fault, kinds.picture.Fault));
    }

    [Fact]
    public void A_loaded_scene_has_its_sounds_and_pictures_headers_read_aside_before_their_first_use()
    {
        _content.Write("pictures/p.png", Sounds.Png(12, 34));
        WriteScene("""{ "objects": [ { "name": "Holder", "components": [ { "type": "Kinds", "clip": "audio/beep.wav", "picture": "pictures/p.png" } ] } ] }""");
        using var host = new HeadlessHost();
        _content.Open().RegisterScenes(host.World);

        host.World.Scenes.Load("S");
        host.Step(1);

        var kinds = host.World.FindByName("Holder")!.GetComponent<Kinds>()!;
        // HeadersRead is polled before Length, Width or Height is touched, because asking for
        // those would be a first use and could read the headers itself, hiding a missing read
        // aside. The wait ends after ten seconds, and the test then fails.
        Assert.True(SpinWait.SpinUntil(() => kinds.clip!.HeadersRead && kinds.picture!.HeadersRead, TimeSpan.FromSeconds(10)));
        Assert.Equal((0.1f, 12, 34), (kinds.clip!.Length, kinds.picture!.Width, kinds.picture.Height));
    }

    [Fact]
    public void Playing_a_sound_whose_headers_cannot_be_read_plays_nothing_and_logs_its_fault_once()
    {
        var scene = WriteScene("""{ "objects": [ { "name": "Speaker", "components": [ { "type": "AudioSource", "Clip": »"audio/broken.wav" } ] } ] }""");
        using var host = new HeadlessHost();
        _content.Open().RegisterScenes(host.World);
        host.World.Scenes.Load("S");
        host.Step(1);
        var source = host.World.FindByName("Speaker")!.GetComponent<AudioSource>()!;

        // Three attempts, by Play and by PlayOneShot, must leave one error between them, and
        // looping must not make the source count as playing.
        source.Loop = true;
        source.Play();
        source.PlayOneShot(source.Clip!);
        source.Play();

        Assert.False(source.IsPlaying);
        var error = Assert.Single(host.LogSink.At(LogLevel.Error));
        Assert.Equal($"scenes/S.scene.json:{scene.Line}:{scene.Column}: {BrokenSound}", error.Message);
    }

    [Fact]
    public void The_content_check_reads_every_header_and_reports_each_place_that_names_a_broken_asset()
    {
        // Two broken assets are named in four places, giving four faults, while the good sound
        // beside them gives none. The columns count from 1 and point to the opening quote of the
        // path: in the second line of the scene, "audio/broken.wav" starts at column 54. The
        // layout of this text therefore cannot change without changing the expected places.
        WriteScene("""
            { "objects": [
              { "components": [ { "type": "AudioSource", "Clip": "audio/broken.wav" } ] },
              { "components": [ { "type": "Kinds", "clips": [ "audio/beep.wav", "audio/broken.wav" ], "picture": "pictures/broken.png" } ] },
              { "components": [ { "type": "Kinds", "picture": "pictures/broken.png" } ] }
            ] }
            """);
        var output = new StringWriter();

        var exit = ContentCheck.Run(_content.Root, output, [typeof(AssetHeaderTests).Assembly]);

        Assert.Equal(1, exit);
        Assert.Equal(
            [
                $"scenes/S.scene.json:2:54: {BrokenSound}",
                $"scenes/S.scene.json:3:69: {BrokenSound}",
                $"scenes/S.scene.json:3:102: {BrokenPicture}",
                $"scenes/S.scene.json:4:51: {BrokenPicture}",
                "Content check: 1 scene and 0 templates read, 4 faults in 1 file.",
            ],
            output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Theory]
    [InlineData("\"clip\": \"audio/broken.wav\"", BrokenSound)]
    [InlineData("\"picture\": \"pictures/broken.png\"", BrokenPicture)]
    public void An_asset_asked_for_by_path_after_a_read_found_it_is_refused_with_its_fault(string field, string message)
    {
        WriteScene($$"""{ "objects": [ { "components": [ { "type": "Kinds", {{field}} } ] } ] }""");
        var library = _content.Open();
        // This read meets the broken asset first, so the request below is for an asset the library
        // has already come across.
        library.ReadSceneFile("S");

        var thrown = Assert.Throws<ContentException>(() =>
        {
            if (field.Contains("clip", StringComparison.Ordinal))
                library.LoadAsset<AudioClip>("audio/broken.wav");
            else
                library.LoadAsset<Picture>("pictures/broken.png");
        });

        // The request comes from code and not from a content file, so the exception names no file,
        // although the scene read before did have a place for the fault.
        Assert.Equal((message, null), (thrown.Message, thrown.File));
    }

    private Marked WriteScene(string text)
    {
        // Without a mark the text is written as it stands and the place 1:1 is only a filler, so
        // callers that compare places must put a mark in.
        var scene = text.Contains(Marked.Mark) ? Marked.Parse(text) : new Marked(text, 1, 1);
        _content.Write("scenes/S.scene.json", scene.Text);
        return scene;
    }
}
