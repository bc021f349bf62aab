/*
 * Checks World.ObjectsVersion from both sides: a change to the objects must move it, and quiet
 * frames must leave it alone. The theory prepares the objects that its changes need, runs one
 * frame, notes the version, applies a single change and compares.
 */
namespace Cenyuan.Engine.Tests.Core;

/// <summary>Every change that can alter what a search of the objects finds moves the version on.</summary>
public class ObjectsVersionTests
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Each name needs a matching case in the switch below; one without a case would change nothing
    /// and fail the test.
    /// </summary>
    public static TheoryData<string> Changes => ["create", "destroy", "deactivate", "activate", "rename", "retag", "reparent", "add component", "remove component", "keep across loads", "load"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_that_can_alter_a_search_moves_the_version(string change)
    {
        var world = _host.World;
        world.Scenes.Register("Next", () => _ => { });
        var target = world.CreateObject("target");
        var other = world.CreateObject("other");
        var hidden = world.CreateObject("hidden");
        // Has to be off beforehand, or the "activate" case would change nothing.
        hidden.SetActive(false);
        var component = target.AddComponent<Camera>();
        // Lets creation and first starts finish, so they cannot move the version after it is
        // noted.
        _host.Step();
        var before = world.ObjectsVersion;

        switch (change)
        {
            case "create": world.CreateObject("new"); break;
            case "destroy": target.Destroy(); break;
            case "deactivate": target.SetActive(false); break;
            case "activate": hidden.SetActive(true); break;
            case "rename": target.Name = "renamed"; break;
            case "retag": target.Tag = "Dark"; break;
            case "reparent": target.SetParent(other); break;
            case "add component": other.AddComponent<Camera>(); break;
            case "remove component": world.Destroy(component); break;
            case "keep across loads": world.KeepAcrossLoads(target); break;
            // Only the load is given a frame to take effect; the other changes must move the
            // version at once.
            case "load": world.Scenes.Load("Next"); _host.Step(); break;
        }

        Assert.NotEqual(before, world.ObjectsVersion);
    }

    [Fact]
    public void Frames_that_change_no_object_keep_the_version()
    {
        _host.World.CreateObject("camera").AddComponent<Camera>();
        _host.Step();
        var before = _host.World.ObjectsVersion;

        // Thirty frames with a live Camera show that running components does not count as a
        // change.
        _host.Step(30);

        Assert.Equal(before, _host.World.ObjectsVersion);
        Assert.Null(_host.World.FindWithTag("Dark"));
    }
}
