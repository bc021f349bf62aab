/*
 * Builds a small content folder in a temporary directory, runs the game on it in a separate
 * process and reads the outcome from its exit code and output. The scene names one unreadable
 * picture twice, so the run must both survive the fault and report it a single time.
 */
namespace Cenyuan.Window.Tests;

/// <summary>A picture whose header cannot be read does not stop its scene: its first draw says why, where content named it.</summary>
public sealed class BrokenPictureTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("cenyuan-content-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [WindowFact]
    public void A_scene_showing_a_picture_that_is_not_a_png_runs_and_logs_its_fault_once_at_its_first_draw()
    {
        Directory.CreateDirectory(Path.Combine(_root, "scenes"));
        Directory.CreateDirectory(Path.Combine(_root, "pictures"));
        File.WriteAllText(Path.Combine(_root, "pictures", "broken.png"), "GIF89a, a picture of another kind");
        // The layout of this text matters: the expected 4:95 is the line and column where the
        // first image's Picture value opens, so added spaces or lines would change the message.
        File.WriteAllText(Path.Combine(_root, "scenes", "S.scene.json"), """
            { "objects": [
              { "components": [ { "type": "Camera" } ] },
              { "components": [ { "type": "Canvas" } ], "children": [
                { "components": [ { "type": "UiRect", "Size": [200, 200] }, { "type": "Image", "Picture": "pictures/broken.png" } ] },
                { "components": [ { "type": "UiRect", "Size": [100, 100] }, { "type": "Image", "Picture": "pictures/broken.png" } ] } ] }
            ] }
            """);
        // Kept under the temporary root, so Dispose removes the settings too.
        var prefs = Path.Combine(_root, "settings.json");

        // Three frames give a repeated report the chance to show up.
        var result = WindowProcess.RunGame("--frames", "3", "--size", "960x540", "--scene", "S", "--content", _root, "--prefs", prefs);

        Assert.True(result.ExitCode == 0, result.ToString());
        var errors = result.Output.Split('\n').Where(l => l.Contains(" ERROR ", StringComparison.Ordinal)).ToList();
        Assert.Equal(
            [$"[0.000] ERROR The picture \"{Path.Combine(_root, "pictures", "broken.png")}\" cannot be shown: scenes/S.scene.json:4:95: the Picture \"pictures/broken.png\" cannot load: the file is not a PNG picture"],
            errors);
    }
}
