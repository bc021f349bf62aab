/*
 * Checks that each key name and alias the program accepts appears in the command line's usage text
 * and in the README, with one test case per spelling.
 */
using Cenyuan.Engine;

namespace Cenyuan.Window.Tests;

public class KeyNameListingTests
{
    private static readonly string _readme = File.ReadAllText(Path.Combine(Repository.Root, "README.md"));

    public static TheoryData<string> Spellings => [.. KeyNames.Names.Concat(KeyNames.Aliases.Select(a => a.Name))];

    [Theory]
    [MemberData(nameof(Spellings))]
    public void Every_key_spelling_is_listed_in_the_help_and_the_readme(string name)
    {
        // A delimiter is required on both sides, so "F11" in the text does not count as listing
        // "F1".
        Assert.Matches($@"[\s(]{name}[\s(),;]", CommandLine.Usage);
        // Letters, digits and function keys are shown as ranges ("`A` … `Z`").
        var shownAsRange = System.Text.RegularExpressions.Regex.IsMatch(name, @"^([A-Z]|Digit\d|F\d+)$");
        Assert.True(shownAsRange || _readme.Contains($"`{name}`", StringComparison.Ordinal), $"the README does not name `{name}`");
    }
}
