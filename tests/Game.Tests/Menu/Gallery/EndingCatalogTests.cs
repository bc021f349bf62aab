/*
 * Checks the ending sentences that EndingCatalog gathers from placed objects and the templates
 * they refer to. One test compares the real level with the walkthrough files, one builds scene
 * objects by hand to pin what counts and in which order, and one asks for scenes that cannot be
 * read. The hand-built pieces go straight to From, while the other two tests go through Of with a
 * scene name.
 */
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Menu.Gallery;

/// <summary>The number of endings is counted from what the content places, not written down.</summary>
public sealed class EndingCatalogTests : GameTest
{
    private static SceneObject With<T>(string name, Action<T>? setup = null) where T : Component, new()
    {
        var obj = new SceneObject(name);
        var component = obj.AddComponent<T>();
        setup?.Invoke(component);
        return obj;
    }

    /// <summary>The first line of every walkthrough names the ending it reaches.</summary>
    private static HashSet<string> WalkthroughSentences()
    {
        // The folder is a sibling of the content root. An empty file, or a first line shorter than
        // the ten-character prefix, throws and so stops the test.
        var folder = Path.Combine(Path.GetDirectoryName(RealContent.Root)!, "walkthroughs");
        return Directory.EnumerateFiles(folder, "*.txt")
            .Select(file => File.ReadLines(file).First())
            .Select(line => line["# ending: ".Length..])
            .ToHashSet(StringComparer.Ordinal);
    }

    [Fact]
    public void The_level_gives_the_endings_its_walkthroughs_reach_each_once()
    {
        RealContent.Open().RegisterScenes(World);

        var sentences = EndingCatalog.Of(World, "Level1").Sentences;

        Assert.Equal(sentences.Count, sentences.Distinct().Count());
        // Both sides are sorted, because the order of the files says nothing about the order of
        // the catalog.
        Assert.Equal(WalkthroughSentences().Order(StringComparer.Ordinal), sentences.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Only_placed_ending_pieces_count_each_sentence_once_and_templates_are_followed_once()
    {
        var wallPiece = new SceneObject("Street");
        With<MimaWall>("CodeWall").SetParent(wallPiece);
        var street = new Template("Street", wallPiece);
        // A template that names itself and the street again: each is looked into once.
        var loopRoot = With<GameInitiator>("Loop", g => g._level1 = street);
        var loop = new Template("Loop", loopRoot);
        loopRoot.GetComponent<GameInitiator>()!._narrow = loop;
        var roots = new[]
        {
            With<DoneOne>("结局一"),
            With<DoneOne>("SomeOtherZone"),
            With<NarratorTrigger>("HomeZone", z => z._triggerTerm = "回家"),
            With<NarratorTrigger>("ShopZone", z => z._triggerTerm = "早餐"),
            With<Kaoshi>("Exam", k => k._strings = ["甲", null, "", "岑鸢逃出了这个游戏。", "乙", "丙", "第七个从不显示"]),
            With<GameInitiator>("GameInitiator", g => { g._level1 = street; g._mainCanvas = loop; }),
        };
        // The initiator is inactive, yet the sentence behind its street template is still
        // expected.
        roots[^1].SetActive(false);

        var sentences = EndingCatalog.From(roots).Sentences;

        // The sentences follow the order of the roots. The exam adds 甲, 乙 and 丙: null and empty
        // strings are left out, the escape sentence is already there from 结局一, and the seventh
        // string is not read.
        Assert.Equal(["岑鸢逃出了这个游戏。", "岑鸢回到了家，锁死了房门，将自己饿死在屋内。", "甲", "乙", "丙", "岑鸢进入到战争地带，未完待续……"], sentences);
    }

    [Fact]
    public void A_level_that_cannot_be_read_gives_no_endings_with_a_warning_once()
    {
        World.Scenes.Register("Broken", () => _ => { }, () => throw new ContentException("bad value", "scenes/Broken.scene.json", 3, 5));
        World.Scenes.Register("Unreadable", () => _ => { });

        Assert.Empty(EndingCatalog.Of(World, "Broken").Sentences);
        Assert.Empty(EndingCatalog.Of(World, "Broken").Sentences);
        // Unreadable is registered without the third argument and Missing not at all; both give an
        // empty list instead of an exception.
        Assert.Empty(EndingCatalog.Of(World, "Unreadable").Sentences);
        Assert.Empty(EndingCatalog.Of(World, "Missing").Sentences);

        Assert.Single(LogSink.Messages, m => m.StartsWith("结局图鉴无法读取场景Broken：", StringComparison.Ordinal));
        Assert.True(LogSink.Contains(LogLevel.Warning, "结局图鉴找不到场景Unreadable，无法统计结局"));
    }
}
