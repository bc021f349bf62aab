/*
 * Writes a content folder with a single scene that earns a warning, runs the content check on it
 * with and without --strict, and expects the same warning both times but exit code 1 only with
 * --strict.
 */
namespace Cenyuan.Window.Tests;

public class StrictContentCheckTests
{
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_warning_of_the_content_check_fails_it_only_with_strict(bool strict, int exitCode)
    {
        var root = Directory.CreateTempSubdirectory("cenyuan-strict-").FullName;
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        File.WriteAllText(Path.Combine(root, "scenes", "Corner.scene.json"), """
            { "objects": [ { "name": "Corner", "components": [ { "type": "NarratorTrigger", "_triggerTerm": "回加" } ] } ] }
            """);

        var result = WindowProcess.RunGameWithoutDisplay(strict ? ["--check-content", "--strict", "--content", root] : ["--check-content", "--content", root]);
        // The result already holds the output as text, so the folder can go before the assertions,
        // and a failing one leaves nothing behind.
        Directory.Delete(root, recursive: true);

        Assert.True(result.ExitCode == exitCode, result.ToString());
        Assert.Contains("scenes/Corner.scene.json:1:", result.Output);
        Assert.Contains("warning: the zone \"Corner\" has the gate term \"回加\"", result.Output);
    }
}
