/*
 * Edits a small content folder while a headless game runs on it and checks what the keys of
 * DevTools do. The constructor writes the folder, registers its scenes, attaches the tools and
 * loads the scene Room; the tests then rewrite files with Write and send keys with Press. Results
 * are read from the world, the log sink and the properties of the tools.
 */
using Cenyuan.Engine;

namespace Cenyuan.Window.Tests;

/// <summary>The reload of --dev, on a small content folder edited while the game runs.</summary>
public sealed class DevReloadTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("cenyuan-reload-").FullName;
    private readonly HeadlessHost _host = new();
    private readonly DevTools _tools;

    /// <summary>
    /// The order matters: the files must exist before the library opens the folder, and Room must
    /// be registered before it is loaded. The final step runs a frame after the load, before a test
    /// begins.
    /// </summary>
    public DevReloadTests()
    {
        Write("templates/Lamp.template.json", """{ "children": [ { "name": "Bulb" } ] }""");
        Write("scenes/Room.scene.json", """{ "objects": [ { "place": "Lamp" } ] }""");
        Write("templates/Texts.template.json", """{ "components": [ { "type": "NarrowManager", "narratorTexts": ["灯亮着。"] } ] }""");
        ContentLibrary.Open(_root, [Program.GameAssembly]).RegisterScenes(_host.World);
        _tools = DevTools.Attach(_host.World, _root);
        _host.World.Scenes.Load("Room");
        _host.Step();
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    private void Write(string relative, string text)
    {
        var path = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// Down and up each get their own frame, so the game sees both changes and a second Press
    /// counts as a new one.
    /// </summary>
    private void Press(Key key)
    {
        _host.Input.KeyDown(key);
        _host.Step();
        _host.Input.KeyUp(key);
        _host.Step();
    }

    [Fact]
    public void F5_reads_the_scene_and_its_templates_again_and_a_fault_leaves_the_running_scene_on_screen_and_in_the_log()
    {
        Write("templates/Lamp.template.json", """{ "children": [ { "name": "BrightBulb" } ] }""");

        Press(Key.F5);

        Assert.NotNull(_host.World.FindByName("BrightBulb"));
        Assert.Null(_host.World.FindByName("Bulb"));
        Assert.True(_host.LogSink.Contains("Scene \"Room\" read again from disk; reloading it."));
        Assert.Null(_tools.ShownFault);

        Write("scenes/Room.scene.json", """{ "objects": [ { "place": "Lamp", "components": [ { "type": "NoSuchThing" } ] } ] }""");
        Press(Key.F5);

        Assert.NotNull(_host.World.FindByName("BrightBulb"));
        Assert.StartsWith("Reload of \"Room\" refused, the running scene stays: scenes/Room.scene.json:1:", _tools.ShownFault);
        Assert.Contains(_host.LogSink.At(LogLevel.Error), e => e.Message == _tools.ShownFault);
        // The fault leaves the screen by itself within 15 seconds of game time, with no key
        // pressed.
        _host.StepSeconds(15);
        Assert.Null(_tools.ShownFault);
    }

    [Fact]
    public void The_kept_text_table_takes_the_texts_read_again()
    {
        var table = _host.World.Instantiate(ContentLibrary.Open(_root, [Program.GameAssembly]).LoadTemplate("Texts")).GetComponent<Game.NarrowManager>()!;
        Write("templates/Texts.template.json", """{ "components": [ { "type": "NarrowManager", "narratorTexts": ["灯灭了。"] } ] }""");

        Press(Key.F5);

        // The reload puts the new texts into the component that already exists. Code that holds a
        // reference to the table therefore sees them without looking it up again.
        Assert.Same(table, Game.NarrowManager.instance);
        Assert.Equal("灯灭了。", Assert.Single(table.narratorTexts!));
    }

    [Fact]
    public void F3_shows_and_hides_the_overlay()
    {
        Press(Key.F3);
        Assert.True(_tools.OverlayShown);

        Press(Key.F3);
        Assert.False(_tools.OverlayShown);
    }
}
