/*
 * Plays a one-line input script that taps Quit in a headless run of the game, then checks the exit
 * code and which scenes the log says were loaded.
 */
namespace Cenyuan.Window.Tests;

public class QuitTests
{
    [Fact]
    public void The_start_menu_quit_button_ends_the_program_at_once_with_exit_code_zero()
    {
        var folder = Directory.CreateTempSubdirectory("cenyuan-quit-").FullName;
        try
        {
            var script = Path.Combine(folder, "quit.txt");
            File.WriteAllText(script, "# the quit button of the start menu, with nothing else to end the run\n0.5 tap Quit\n");

            // No frame limit: only the button can end this run.
            var result = WindowProcess.RunGameWithoutDisplay("--headless", "--input", script, "--content", Repository.Content, "--prefs", Path.Combine(folder, "prefs.json"));

            // A run that the button does not end never gets here: WindowProcess kills it after 90
            // seconds and throws TimeoutException.
            Assert.True(result.ExitCode == 0, result.ToString());
            Assert.Contains("INFO Scene \"StartScene\" loaded.", result.Output);
            Assert.DoesNotContain("Scene \"Level1\" loaded.", result.Output);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
