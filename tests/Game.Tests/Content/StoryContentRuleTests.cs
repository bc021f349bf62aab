/*
 * Builds a small town in a temporary content root and checks what the content check's story rules
 * print about it. The constructor writes a base that has no fault by itself: a sound, the real
 * font, two manager templates and three narration texts. A test then adds scenes or overwrites a
 * base file through Write, and Check returns the exit code with the printed lines. The last test
 * turns the same check on the real content. Messages are matched with their line and column, so
 * the layout of the JSON strings counts.
 */
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Content;

/// <summary>The content check's story rules over a small town: narration, the font, talk partners, doors and zone terms.</summary>
public sealed class StoryContentRuleTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("cenyuan-story-check-").FullName;

    /// <summary>
    /// Clip 1 is null and text 1 is empty on purpose. Neither is a fault on its own, as the zone
    /// term tests end in "no faults" over this base; they become faults when a zone asks for them.
    /// </summary>
    public StoryContentRuleTests()
    {
        // A real sound stored under the name "wake", which is the name the zones ask for.
        Write("audio/wake.wav", File.ReadAllBytes(Path.Combine(RealContent.Root, "audio/sfx/typewriter_tick.wav")));
        // Single throws unless the real content has exactly one .ttf. The file keeps its name
        // because the missing glyph message quotes it.
        var font = Directory.GetFiles(Path.Combine(RealContent.Root, "fonts"), "*.ttf").Single();
        Write("fonts/" + Path.GetFileName(font), File.ReadAllBytes(font));
        Write("templates/AudioManager.template.json", """{ "components": [ { "type": "AudioManager", "audioNarrowClips": ["audio/wake.wav", null] } ] }""");
        // The texts come in through an include, so a fault in one is reported at its line in
        // texts/narration.json and not in this template.
        Write("templates/Narrow.template.json", """
            { "components": [ { "type": "NarrowManager", "narratorTexts": { "$include": "texts/narration.json" } } ] }
            """);
        Write("texts/narration.json", """
            [
              "岑鸢醒了。",
              "",
              "岑鸢看见了。"
            ]
            """);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private void Write(string relative, string text) => Write(relative, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Creates missing folders and replaces a file that is already there, which lets a test swap
    /// the constructor's narration for a damaged one.
    /// </summary>
    private void Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// With strict false a warning leaves the exit code at 0; with strict true it makes it 1. The
    /// last line returned is the summary.
    /// </summary>
    private (int Exit, string[] Lines) Check(bool strict = false)
    {
        var output = new StringWriter();
        var exit = ContentCheck.Run(_root, output, [typeof(NPC).Assembly], strict);
        return (exit, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Each_fault_of_the_story_is_reported_at_its_file_and_line()
    {
        // Same three entries as the base, so the index range stays 0 to 2; only the last text
        // changes, gaining a character the font has no glyph for.
        Write("texts/narration.json", """
            [
              "岑鸢醒了。",
              "",
              "岑鸢看见了龘。"
            ]
            """);
        // A door whose target is set where it is placed, and so is only complete there.
        Write("templates/Gate.template.json", """
            { "id": "gate", "components": [ { "type": "BoxShape", "IsTrigger": true }, { "type": "Teleport", "teleportTrigger": "gate" } ] }
            """);
        // Sound neighbours stand beside the faulty objects to show where the rules stop. "ByName"
        // asks for "WAKE" and is not reported, so the clip name matches whatever its case, while
        // "wak" is no match for "wake". Step "s1" is in range where "s2" is not, and the gate
        // placed as "joined" gets its target from an override, so only "Unjoined" is reported.
        Write("scenes/Town.scene.json", """
            { "objects": [
              { "name": "EmptyLine", "components": [ { "type": "NarratorTrigger", "playMode": "ByIndex", "audioIndex": 1, "textIndex": 1 } ] },
              { "name": "PastTheEnd", "components": [ { "type": "NarratorTrigger", "playMode": "ByIndex", "audioIndex": 5, "textIndex": -1 } ] },
              { "name": "Misnamed", "components": [ { "type": "NarratorTrigger", "audioName": "wak", "textIndex": 0 } ] },
              { "name": "ByName", "components": [ { "type": "NarratorTrigger", "audioName": "WAKE", "textIndex": 0 } ] },
              { "name": "BusStop", "components": [ { "type": "BoxShape" }, { "type": "WaitAndNarrow", "narratorSteps": [
                { "requiredStayTime": 3, "audioIndex": 0, "textIndex": 0, "narratorId": "s1" },
                { "requiredStayTime": 6, "audioIndex": 0, "textIndex": 7, "narratorId": "s2" } ] } ] },
              { "name": "Silent", "tag": "NPC", "components": [ { "type": "NPC" } ] },
              { "id": "nowhere", "name": "Nowhere", "components": [ { "type": "BoxShape", "IsTrigger": true }, { "type": "Teleport", "teleportTrigger": "nowhere" } ] },
              { "id": "arrival", "name": "Arrival", "components": [ { "type": "BoxShape", "IsTrigger": true } ] },
              { "place": "Gate", "id": "joined", "overrides": { "Teleport": { "teleportTarget": "arrival" } } },
              { "place": "Gate", "name": "Unjoined" }
            ] }
            """);

        var (exit, lines) = Check();

        Assert.Equal(1, exit);
        // Doors come first, then glyphs, then zones, steps and talk partners, so the lines are not
        // in file order. The unjoined gate is reported at the template line that holds its
        // Teleport, but under the name it was given where it was placed. A zone with two bad
        // indexes gives two messages at one position.
        Assert.Equal(
            [
                "scenes/Town.scene.json:10:100: the door \"Nowhere\" has no target area (\"teleportTarget\"): it would take the character nowhere, so it never acts; set it to the id of the arrival's area where the places are joined",
                "templates/Gate.template.json:1:76: the door \"Unjoined\" has no target area (\"teleportTarget\"): it would take the character nowhere, so it never acts; set it to the id of the arrival's area where the places are joined",
                "texts/narration.json:4:3: the text \"岑鸢看见了龘。\" has characters the font fonts/LXGWWenKai-Subset.ttf has no glyph for: 「龘」 (run tools/fonts/subset-font)",
                "scenes/Town.scene.json:2:42: the zone \"EmptyLine\" asks for narration clip 1, which is empty in \"audioNarrowClips\"",
                "scenes/Town.scene.json:2:42: the zone \"EmptyLine\" asks for text 1, which is empty in \"narratorTexts\"",
                "scenes/Town.scene.json:3:43: the zone \"PastTheEnd\" asks for narration clip 5, outside \"audioNarrowClips\" (0 to 1)",
                "scenes/Town.scene.json:3:43: the zone \"PastTheEnd\" asks for text -1, outside \"narratorTexts\" (0 to 2)",
                "scenes/Town.scene.json:4:41: the zone \"Misnamed\" asks for the clip named \"wak\", which \"audioNarrowClips\" does not hold",
                "scenes/Town.scene.json:8:5: the stand-still step \"s2\" of \"BusStop\" (after 6 s) asks for text 7, outside \"narratorTexts\" (0 to 2)",
                "scenes/Town.scene.json:9:53: the talk partner \"Silent\" has no dialogue nodes: talking to it would open an empty panel; give it \"dialogueNodes\"",
            ],
            lines[..^1]);
    }

    /// <summary>
    /// Terms must match a whole word: "进入教学" is only the start of "进入教学界" and "回家了" only begins
    /// with "回家", yet both are warned about. The message is compared as a prefix, so the third row
    /// can stop after the term.
    /// </summary>
    [Theory]
    [InlineData("_triggerTerm", "回加", false, "gate term \"回加\", which is not a gate word (早餐, 出教室, 出学校, 回小摊, 回早餐店, 回家): the zone will never be held shut")]
    [InlineData("_nextTrigger", "进入教学", false, "progress term \"进入教学\", which is not a progress word (进入教室, 进入学校, 进入教学界, 回小摊): it will set no story flag")]
    [InlineData("_triggerTerm", "回家了", true, "gate term \"回家了\"")]
    public void A_zone_term_that_is_no_known_word_is_a_warning_that_fails_only_a_strict_check(string field, string term, bool strict, string message)
    {
        // The clip name is a valid one, which leaves the term as the only thing to warn about.
        Write("scenes/Town.scene.json", $$"""
            { "objects": [ { "name": "Corner", "components": [ { "type": "NarratorTrigger", "audioName": "wake", "{{field}}": "{{term}}" } ] } ] }
            """);

        var (exit, lines) = Check(strict);

        Assert.Equal(strict ? 1 : 0, exit);
        Assert.StartsWith("scenes/Town.scene.json:1:52: warning: the zone \"Corner\" has the " + message, lines[0]);
        Assert.EndsWith(strict ? "no faults, 1 warning (failing: --strict)." : "no faults, 1 warning.", lines[^1]);
    }

    [Fact]
    public void The_real_content_has_no_story_fault()
    {
        var output = new StringWriter();

        // Strict makes a mere warning fail here too, and the check's output becomes the failure
        // message.
        var exit = ContentCheck.Run(RealContent.Root, output, [typeof(NPC).Assembly], strict: true);

        Assert.True(exit == 0, output.ToString());
    }
}
