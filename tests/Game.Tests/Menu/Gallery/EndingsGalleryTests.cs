/*
 * Plays separate program runs against one settings file to check that an ending reached in the
 * level appears in the start menu's gallery later. Run builds a fresh host on the shared file and
 * loads a scene; _host then points at the newest run, and the World, Gallery and row helpers read
 * through it. KeptValues is static and outlives a host, so it is reset before each run and again
 * at the end. One test carries an ending from the level to the next menu, the other drives the
 * gallery by keys, buttons and wheel.
 */
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Menu.Gallery;

/// <summary>The real start menu's endings gallery, over program runs that share one settings file.</summary>
public sealed class EndingsGalleryTests : IDisposable
{
    private const string Escape = "岑鸢逃出了这个游戏。";

    private readonly string _folder = Directory.CreateTempSubdirectory("cenyuan-gallery-").FullName;
    /// <summary>
    /// Earlier hosts stay undisposed until the test ends, so what a run keeps has to reach the
    /// settings file without their disposal.
    /// </summary>
    private readonly List<HeadlessHost> _hosts = [];
    private HeadlessHost _host = null!;

    private World World => _host.World;

    public void Dispose()
    {
        foreach (var host in _hosts)
            host.Dispose();
        KeptValues.ResetAll();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>A new program run on the same settings file, in <paramref name="scene"/>.</summary>
    private void Run(string scene)
    {
        KeptValues.ResetAll();
        var log = new Log();
        log.AddSink(new MemoryLogSink());
        _host = new HeadlessHost(KeyValueStore.Open(Path.Combine(_folder, "settings.json"), log), log);
        _hosts.Add(_host);
        World.Store.SetInt("_newPlayer", 1);
        PlayerSettings.Of(World);
        RealContent.Open().RegisterScenes(World);
        World.Scenes.Load(scene);
        _host.Step(2);
    }

    private EndingsGallery Gallery => All<EndingsGallery>().Single();

    private List<T> All<T>() where T : class
    {
        var found = new List<T>();
        foreach (var root in World.RootObjects)
            root.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    /// <summary>
    /// Unused rows on the last page are inactive and drop out, so the length is the number of
    /// endings on the page.
    /// </summary>
    private string[] Rows() => Gallery.sentenceLabels.Where(l => l!.SceneObject.ActiveInHierarchy).Select(l => l!.Text).ToArray();

    private string CountShown => World.FindFirst<EndingsCount>()!.label!.Text;

    /// <summary>The escape zone at the town's edge ends the first run, as the character walking in would.</summary>
    private void ReachTheEscape()
    {
        Run("Level1");
        var zone = All<DoneOne>().Single(z => z.Name == "结局一");
        // Calls the handler with the player's shape, so the test does not depend on the walk to
        // the town's edge.
        zone.OnTriggerEnter(GameManager.Instance!._player!.GetComponent<Shape>()!);
        Assert.True(_host.StepUntil(() => GameOverPanel.Instance!._textTips!.ActiveSelf, 3), "the screen never went black");
    }

    [Fact]
    public void An_ending_reached_in_one_run_is_counted_and_shown_in_the_start_menu_of_the_next()
    {
        Run("StartScene");
        var total = EndingCatalog.Of(World, "Level1").Sentences.Count;
        Assert.Equal($"已找到 0 / {total}", CountShown);

        ReachTheEscape();
        Run("StartScene");

        Assert.Equal($"已找到 1 / {total}", CountShown);
        _host.Tap("Endings");
        Assert.True(Gallery.SceneObject.ActiveSelf);
        // The rows are read before the key is pressed, so the first page is included, and the
        // press on the last page turns nothing.
        var shown = Enumerable.Range(0, Gallery.PageCount).SelectMany(page =>
        {
            var rows = Rows();
            _host.TapKey(Key.PageDown);
            return rows;
        }).ToList();
        Assert.Equal(total, shown.Count);
        Assert.Single(shown, Escape);
        Assert.Equal(total - 1, shown.Count(row => row == EndingsGallery.LockedLine));
    }

    [Fact]
    public void The_keys_reach_the_gallery_turn_its_pages_with_its_buttons_and_the_wheel_and_Back_closes_it()
    {
        Run("StartScene");
        var dispatcher = EventDispatcher.Of(World);
        // Stops after six presses, so a menu that never focuses the button fails at the assertion
        // below instead of looping forever.
        for (var tabs = 0; tabs < 6 && dispatcher.Focused?.Name != "Endings"; tabs++)
            _host.TapKey(Key.Tab);
        Assert.Equal("Endings", dispatcher.Focused?.Name);
        _host.TapKey(Key.Enter);
        var gallery = Gallery;
        Assert.True(gallery.SceneObject.ActiveSelf);
        Assert.Equal("Close", dispatcher.Focused?.Name);
        Assert.Equal(2, gallery.PageCount);
        Assert.Equal(7, Rows().Length);

        _host.TapKey(Key.Right);
        Assert.Equal("Next", dispatcher.Focused?.Name);
        _host.TapKey(Key.Enter);
        Assert.Equal(1, gallery.Page);
        // Both sides are the empty rows of the last page: with 11 endings, 2 * 7 - 11 = 3 on the
        // left and 7 - 4 = 3 on the right.
        Assert.Equal(gallery.PageCount * 7 - EndingCatalog.Of(World, "Level1").Sentences.Count, 7 - Rows().Length);
        Assert.False(gallery.nextPage!.Interactable);
        _host.TapKey(Key.PageDown);
        Assert.Equal(1, gallery.Page);

        _host.Input.TurnWheel(1);
        _host.Step();
        Assert.Equal(0, gallery.Page);
        Assert.False(gallery.previousPage!.Interactable);

        _host.TapKey(Key.Escape);
        Assert.False(gallery.SceneObject.ActiveSelf);
        Assert.Equal("Endings", dispatcher.Focused?.Name);
        Assert.Equal("StartScene", World.Scenes.ActiveScene.Name);
    }
}
