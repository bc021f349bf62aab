/*
 * Runs the content check on a private copy of the real content. The constructor copies the content
 * into a new temporary directory and Dispose deletes it, so a test can overwrite a template
 * without touching the real files or another test's copy. Check returns the exit code together
 * with the output split into non-empty lines.
 */
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Flow;

/// <summary>The real content with one of the level's templates emptied: the check says the level cannot start.</summary>
public sealed class GameInitiatorContentRuleTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("cenyuan-initiator-check-").FullName;

    public GameInitiatorContentRuleTests() => RealContent.CopyTo(_root);

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// The untouched copy has to pass, so that a fault in the other test can be put down to the
    /// emptied template.
    /// </summary>
    [Fact]
    public void The_real_level_passes()
    {
        var (exit, lines) = Check();

        Assert.True(exit == 0, string.Join('\n', lines));
    }

    [Theory]
    [InlineData("GameManager", "_gameManager", "GameManager")]
    [InlineData("AudioManager", "_audioManager", "AudioManager")]
    [InlineData("Player", "_player", "Player")]
    public void An_empty_template_where_the_level_needs_a_component_is_a_fault_at_the_initiator(string template, string field, string component)
    {
        // The template still exists under its name and only its content is gone, so the fault is
        // the absent component and not an unknown template.
        File.WriteAllText(Path.Combine(_root, "templates", template + ".template.json"), "{}");

        var (exit, lines) = Check();

        Assert.Equal(1, exit);
        // The fault is expected at the scene that holds the initiator, not at the emptied file;
        // whatever stands between the path and the message is left open.
        Assert.Contains(lines, l => l.StartsWith("scenes/Level1.scene.json:", StringComparison.Ordinal)
            && l.EndsWith($": the GameInitiator's \"{field}\" names the template \"{template}\", which holds no {component}: the level cannot start without one", StringComparison.Ordinal));
    }

    private (int Exit, string[] Lines) Check()
    {
        var output = new StringWriter();
        var exit = ContentCheck.Run(_root, output, [typeof(GameInitiator).Assembly]);
        return (exit, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
