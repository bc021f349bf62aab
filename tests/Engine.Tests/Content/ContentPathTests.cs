/*
 * Checks which paths content may use and where they lead. ContentPath.Resolve is tested directly
 * and through ContentLibrary.LoadAsset, which wraps the same reason in an exception. Beside the
 * temporary content folder stands a second folder outside it, so that links leading out have a
 * real target. Further tests cover what a library keeps between requests, what it looks up again,
 * and how the content root is found.
 */
namespace Cenyuan.Engine.Tests.Content;

public sealed class ContentPathTests : IDisposable
{
    private readonly TempContent _content = new();
    /// <summary>
    /// The random part of the name keeps test instances from sharing a folder.
    /// </summary>
    private readonly string _outside = Path.Combine(Path.GetTempPath(), "cenyuan-outside-" + Guid.NewGuid().ToString("N"));

    public ContentPathTests()
    {
        Directory.CreateDirectory(_outside);
        // This is a readable sound, so a refusal can only come from where it lies, not from its
        // bytes.
        File.WriteAllBytes(Path.Combine(_outside, "secret.wav"), Sounds.Wave(8000, 1, 16, 80));
        _content
            .Write("audio/beep.wav", Sounds.Wave(8000, 1, 16, 80))
            .Write("audio/旁白 24.wav", Sounds.Wave(8000, 1, 16, 80))
            .Write("audio/..beep.wav", Sounds.Wave(8000, 1, 16, 80));
    }

    public void Dispose()
    {
        _content.Dispose();
        // The temporary content does not own this folder, so it has to be removed here.
        Directory.Delete(_outside, recursive: true);
    }

    public static TheoryData<string, string> Refused => new()
    {
        { "../secret.wav", "it contains \"..\"; content may only name files inside the content folder" },
        { "audio/../../secret.wav", "it contains \"..\"; content may only name files inside the content folder" },
        { "audio/..", "it contains \"..\"; content may only name files inside the content folder" },
        { "/etc/passwd", "it is an absolute path; content paths are relative to the content folder" },
        { "//server/share/x.wav", "it is an absolute path; content paths are relative to the content folder" },
        { "C:\\Windows\\win.ini", "it contains a backslash; content paths use \"/\" between folders" },
        { "C:/Windows/win.ini", "it starts with a drive letter; content paths are relative to the content folder" },
        { "c:secret.wav", "it starts with a drive letter; content paths are relative to the content folder" },
        { "\\\\server\\share\\x.wav", "it contains a backslash; content paths use \"/\" between folders" },
        { "audio\\beep.wav", "it contains a backslash; content paths use \"/\" between folders" },
        { "audio/..\\..\\secret.wav", "it contains a backslash; content paths use \"/\" between folders" },
        { "audio\\../beep.wav", "it contains a backslash; content paths use \"/\" between folders" },
        { "audio/beep.wav:stream", "it contains \":\"" },
        { "file://audio/beep.wav", "it contains \":\"" },
        { "./audio/beep.wav", "it contains \".\"" },
        { "audio//beep.wav", "it has an empty part (\"//\" or a trailing \"/\")" },
        { "audio/", "it has an empty part (\"//\" or a trailing \"/\")" },
        { "", "the path is empty" },
        { "audio/beep\0.wav", "it contains a control character" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_path_that_could_leave_the_content_folder_is_refused(string path, string reason)
    {
        // A refused path gives null and a reason; the library must pass on that same reason, with
        // the path in front.
        Assert.Null(ContentPath.Resolve(_content.Root, path, out var problem));
        Assert.Equal(reason, problem);
        var thrown = Assert.Throws<ContentException>(() => _content.Open().LoadAsset<AudioClip>(path));
        Assert.Equal($"the path \"{path}\" is refused: {reason}", thrown.Message);
    }

    [Theory]
    [InlineData("audio/beep.wav")]
    [InlineData("audio/旁白 24.wav")]
    [InlineData("audio/..beep.wav")]
    public void A_plain_relative_path_loads_from_inside_the_content_folder(string path)
    {
        var full = ContentPath.Resolve(_content.Root, path, out var problem);
        Assert.Null(problem);
        // The separator is part of the prefix, since a neighbouring folder whose name begins like
        // the root's would otherwise pass.
        Assert.StartsWith(_content.Root + Path.DirectorySeparatorChar, full);
        Assert.Equal(Path.GetFileNameWithoutExtension(path), _content.Open().LoadAsset<AudioClip>(path).Name);
    }

    [Fact]
    public void A_link_that_leads_out_of_the_content_folder_is_refused_and_one_inside_is_followed()
    {
        // Three cases: a folder link leading out, a file link leading out, and a folder link to a
        // place inside. The refusals must hold wherever in the path the link stands.
        Directory.CreateSymbolicLink(Path.Combine(_content.Root, "away"), _outside);
        File.CreateSymbolicLink(Path.Combine(_content.Root, "audio", "secret.wav"), Path.Combine(_outside, "secret.wav"));
        Directory.CreateSymbolicLink(Path.Combine(_content.Root, "sounds"), Path.Combine(_content.Root, "audio"));
        var library = _content.Open();

        Assert.Equal("the path \"away/secret.wav\" is refused: it leads outside the content folder through a link",
            Assert.Throws<ContentException>(() => library.LoadAsset<AudioClip>("away/secret.wav")).Message);
        Assert.Equal("the path \"audio/secret.wav\" is refused: it leads outside the content folder through a link",
            Assert.Throws<ContentException>(() => library.LoadAsset<AudioClip>("audio/secret.wav")).Message);
        Assert.Equal("beep", library.LoadAsset<AudioClip>("sounds/beep.wav").Name);
    }

    [Fact]
    public void A_read_naming_many_files_of_a_folder_still_refuses_a_link_out_and_finds_what_is_missing_or_added()
    {
        File.CreateSymbolicLink(Path.Combine(_content.Root, "audio", "secret.wav"), Path.Combine(_outside, "secret.wav"));
        File.CreateSymbolicLink(Path.Combine(_content.Root, "audio", "inside.wav"), Path.Combine(_content.Root, "audio", "beep.wav"));
        // Six files of one folder are named in a single read, so a result found for one of them
        // must not be applied to its neighbours. Only the link out and the missing file may be
        // faults; the link to beep.wav and the name with leading dots must pass.
        _content.Write("scenes/A.scene.json", """
            { "objects": [ { "components": [
              { "type": "Kinds", "clips": ["audio/beep.wav", "audio/..beep.wav", "audio/secret.wav", "audio/inside.wav", "audio/gone.wav", "audio/旁白 24.wav"] }
            ] } ] }
            """);
        var library = _content.Open();

        var (_, faults) = library.ReadSceneFile("A");

        Assert.Equal(
        [
            "scenes/A.scene.json:2:70: the path \"audio/secret.wav\" is refused: it leads outside the content folder through a link",
            "scenes/A.scene.json:2:110: missing asset: there is no file \"audio/gone.wav\" under content/",
        ], faults.Select(f => f.ToString()));
        // The name comes from the path asked for, not from the link's target, which would give
        // "beep".
        Assert.Equal("inside", library.LoadAsset<AudioClip>("audio/inside.wav").Name);

        // What the disk holds is looked at again by the next read.
        _content.Write("audio/gone.wav", Sounds.Wave(8000, 1, 16, 80));
        // The same library now finds the added file, which leaves only the refused link.
        Assert.Single(library.ReadSceneFile("A").Faults);
    }

    [Fact]
    public void An_asset_is_loaded_once_per_library()
    {
        var library = _content.Open();
        // Loaded assets are kept per library, so code may compare them by reference within one
        // library but not across two.
        Assert.Same(library.LoadAsset<AudioClip>("audio/beep.wav"), library.LoadAsset<AudioClip>("audio/beep.wav"));
        Assert.NotSame(library.LoadAsset<AudioClip>("audio/beep.wav"), _content.Open().LoadAsset<AudioClip>("audio/beep.wav"));
    }

    [Fact]
    public void The_content_root_is_found_next_to_the_program_or_above_it()
    {
        var program = Path.Combine(_content.Root, "bin", "Release");
        Directory.CreateDirectory(program);
        Directory.CreateDirectory(Path.Combine(_content.Root, "content"));
        // The program folder has no content folder yet, so the search climbs two levels, from
        // bin/Release to the folder above bin.
        Assert.Equal(Path.Combine(_content.Root, "content"), ContentLibrary.FindRoot(program));

        Directory.CreateDirectory(Path.Combine(program, "content"));
        // Now both places have one, and the nearer one wins.
        Assert.Equal(Path.Combine(program, "content"), ContentLibrary.FindRoot(program));

        // The real content is recognised by a file known to be in it.
        Assert.True(File.Exists(Path.Combine(RealContent.Root, "texts", "narration.json")));
    }
}
