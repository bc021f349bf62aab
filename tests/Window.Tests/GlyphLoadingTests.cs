namespace Cenyuan.Window.Tests;

public class GlyphLoadingTests
{
    [WindowFact]
    public void Glyphs_are_made_for_text_in_sight_or_in_the_frame_after_text_was_first_measured_and_never_without_text()
    {
        var result = WindowProcess.RunCase("glyph-loading");
        Assert.True(result.ExitCode == 0, result.ToString());

        var line = result.Output.Split('\n').Single(l => l.StartsWith("GLYPHS ", StringComparison.Ordinal)).Trim();
        // No text; text out of sight (measured, not drawn); the frame after; the text in sight.
        Assert.Equal("GLYPHS False False True True", line);
    }
}
