/*
 * Follows one broken and one good WAV file through a scene load, playback, the content check and a
 * direct request by path. All tests use the same scene, in which the broken sound is named twice:
 * by an AudioSource and then in the clip list of a Kinds component. Loading tolerates the fault
 * and keeps it on the clip, whereas the check reports it and a direct request throws it.
 */
namespace Cenyuan.Engine.Tests.Content;

/// <summary>
/// A sound named by a content file is found on the disk as the file is read and its headers are
/// read at its first use; a content check reads them at once and reports them as before.
/// </summary>
public sealed class SoundHeaderTests : IDisposable
{
    private const string BrokenFault = "the AudioClip \"audio/broken.wav\" cannot load: the WAV file has no sound data";

    private readonly TempContent _content = new();
    /// <summary>
    /// The » stands before the first naming of the broken sound. The tests take the expected line
    /// and column from the parsed result, and its Text is what goes into the file.
    /// </summary>
    private readonly Marked _scene = Marked.Parse("""
        { "objects": [
          { "name": "Speaker", "components": [
            { "type": "AudioSource", "Clip": »"audio/broken.wav" },
            { "type": "Kinds", "clips": [ "audio/beep.wav", "audio/broken.wav" ] } ] }
        ] }
        """);

    public SoundHeaderTests()
    {
        // 800 frames at 8000 per second make a good sound of 0.1 seconds. The broken file has the
        // RIFF and WAVE marks but no data chunk after them.
        _content
            .Write("audio/beep.wav", Sounds.Wave(8000, 1, 16, 800))
            .Write("audio/broken.wav", "RIFF....WAVEjunk"u8.ToArray())
            .Write("scenes/S.scene.json", _scene.Text);
    }

    public void Dispose() => _content.Dispose();

    [Fact]
    public void A_scene_naming_a_sound_whose_headers_cannot_be_read_loads_and_the_clip_holds_the_fault_where_it_was_first_named()
    {
        var (roots, faults) = _content.Open().ReadSceneFile("S");

        Assert.Empty(faults);
        var speaker = Assert.Single(roots);
        var clips = speaker.GetComponent<Kinds>()!.clips!;
        // Both places share one clip object, so the fault can carry only one position, that of the
        // AudioSource that named it first.
        Assert.Same(speaker.GetComponent<AudioSource>()!.Clip, clips[1]);
        Assert.Equal(0.1f, clips[0]!.Length, 4);
        Assert.Null(clips[0]!.Fault);
        Assert.Equal(0, clips[1]!.Length);
        var fault = clips[1]!.Fault!;
        Assert.Equal(("scenes/S.scene.json", _scene.Line, _scene.Column, BrokenFault), (fault.File, fault.Line, fault.Column, fault.Message));
    }

    [Fact]
    public void Playing_such_a_sound_plays_nothing_and_logs_its_fault_once()
    {
        using var host = new HeadlessHost();
        _content.Open().RegisterScenes(host.World);
        host.World.Scenes.Load("S");
        host.Step(1);
        var source = host.World.FindByName("Speaker")!.GetComponent<AudioSource>()!;

        // Three attempts to play, two by Play and one by PlayOneShot, must leave a single error in
        // the log. Looping is on, yet the source must not count as playing.
        source.Loop = true;
        source.Play();
        source.PlayOneShot(source.Clip!);
        source.Play();

        Assert.False(source.IsPlaying);
        var error = Assert.Single(host.LogSink.At(LogLevel.Error));
        Assert.Equal($"scenes/S.scene.json:{_scene.Line}:{_scene.Column}: {BrokenFault}", error.Message);
    }

    [Fact]
    public void The_content_check_reads_every_sound_header_and_reports_each_place_that_names_a_broken_one()
    {
        var output = new StringWriter();

        var exit = ContentCheck.Run(_content.Root, output, [typeof(SoundHeaderTests).Assembly]);

        Assert.Equal(1, exit);
        Assert.Equal(
            [
                $"scenes/S.scene.json:{_scene.Line}:{_scene.Column}: {BrokenFault}",
                $"scenes/S.scene.json:4:53: {BrokenFault}",
                "Content check: 1 scene and 0 templates read, 2 faults in 1 file.",
            ],
            output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_sound_asked_for_by_path_after_a_read_found_it_is_refused_with_its_fault()
    {
        var library = _content.Open();
        // This read finds the broken sound without failing, so the request below meets a clip that
        // the library already knows.
        library.ReadSceneFile("S");

        var thrown = Assert.Throws<ContentException>(() => library.LoadAsset<AudioClip>("audio/broken.wav"));

        // The request came from code and not from a content file, so the exception names no file.
        Assert.Equal((BrokenFault, null), (thrown.Message, thrown.File));
    }
}
