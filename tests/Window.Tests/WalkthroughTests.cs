/*
 * Turns each .txt script in the walkthroughs folder into a theory case, feeds it to the game
 * process as input, and judges the run by its exit code and the log lines matched in its output. A
 * separate fact checks the script headers and the README table without starting the game. Both
 * take the expected ending from Sentence, so a malformed header fails either test.
 */
using System.Text.RegularExpressions;

namespace Cenyuan.Window.Tests;

/// <summary>
/// Every walkthrough played through the executable from the start menu with fresh settings: the
/// first ending the game shows is the one its first line names.
/// </summary>
public partial class WalkthroughTests
{
    private const string EndingHeader = "# ending: ";

    private static string Folder => Path.Combine(Repository.Root, "walkthroughs");

    public static TheoryData<string> Scripts()
    {
        var data = new TheoryData<string>();
        // GetFiles guarantees no order; the ordinal sort keeps the cases in the same order on
        // every machine.
        foreach (var path in Directory.GetFiles(Folder, "*.txt").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileName(path));
        return data;
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void A_walkthrough_reaches_the_ending_its_first_line_names(string script)
    {
        var path = Path.Combine(Folder, script);
        var sentence = Sentence(path);
        var prefs = Path.Combine(Path.GetTempPath(), $"cenyuan-walkthrough-{Guid.NewGuid():N}.json");

        var result = WindowProcess.RunGameWithoutDisplay("--headless", "--scene", "StartScene", "--prefs", prefs, "--input", path, "--content", Repository.Content);
        // Delete does not throw when the file is absent, so a run that wrote no settings still
        // reaches the asserts.
        File.Delete(prefs);

        Assert.True(result.ExitCode == 0, $"{script}: {result}");
        var shown = EndingShown().Match(result.Output);
        Assert.True(shown.Success && shown.Groups[1].Value == sentence,
            $"{script}: the ending \"{sentence}\" was not reached; "
            + (shown.Success ? $"the first ending shown was \"{shown.Groups[1].Value}\"; " : "no ending was shown; ")
            + $"the last narration heard: {LastNarration(result.Output) ?? "none"}");
    }

    [Fact]
    public void Every_walkthrough_names_its_ending_and_has_a_line_in_the_folder_README()
    {
        var readme = File.ReadAllText(Path.Combine(Folder, "README.md"));
        foreach (var path in Directory.GetFiles(Folder, "*.txt"))
        {
            Assert.False(string.IsNullOrWhiteSpace(Sentence(path)), $"{Path.GetFileName(path)}: the ending sentence is empty");
            // The pipes and backticks require a table cell; a mention in prose does not count.
            Assert.Contains($"| `{Path.GetFileName(path)}` |", readme);
        }
    }

    private static string Sentence(string path)
    {
        // An empty file yields "" and fails the header assert below instead of throwing.
        var first = File.ReadLines(path).FirstOrDefault() ?? "";
        Assert.True(first.StartsWith(EndingHeader, StringComparison.Ordinal), $"{Path.GetFileName(path)}: the first line is not \"{EndingHeader}SENTENCE\"");
        return first[EndingHeader.Length..].Trim();
    }

    private static string? LastNarration(string output) =>
        NarrationStarted().Matches(output).LastOrDefault()?.Groups[1].Value;

    /// <summary>
    /// In .NET a multiline $ matches before \n only, so \r? keeps a carriage return out of the
    /// captured sentence, which must equal the header exactly.
    /// </summary>
    [GeneratedRegex(@"INFO 显示结局：(.*?)\r?$", RegexOptions.Multiline)]
    private static partial Regex EndingShown();

    [GeneratedRegex(@"INFO (旁白\d+（.*?）开始播放，文本：.*?)\r?$", RegexOptions.Multiline)]
    private static partial Regex NarrationStarted();
}
