using Cenyuan.Engine;
using Cenyuan.Game;

namespace Cenyuan.Window.Tests.Cases;

/// <summary>
/// The real talk panel in the real level: a partner made here talks to the character at the bed.
/// Two screenshots: its first line in the middle of typing, then its three choices. Texts are
/// taken from the level's narration, so the font has their characters.
/// </summary>
public static class DialogueCase
{
    public const int WindowWidth = 1280;
    public const int WindowHeight = 720;

    public const string Line = "路边空着一块地，那里本该有一棵树。街上的人都不说话，好像在等谁先开口。";
    public static readonly string[] Options = ["热乎乎的包子", "又一碗豆浆", "什么也没说"];

    /// <summary>The picture of the little girl in the panel's list.</summary>
    public const int Picture = 2;

    public static int Run(string typingShot, string choicesShot, Log log)
    {
        using var session = CaseProgram.OpenWindow(WindowWidth, WindowHeight, log);
        var store = KeyValueStore.InMemory(log);
        // A returning player: no intro holds the character.
        store.SetInt("_newPlayer", 1);
        using var world = World.Create(session, log, store);
        ContentLibrary.Open(Repository.Content, [typeof(TalkPanel).Assembly]).RegisterScenes(world);
        world.Scenes.Load("Level1");
        for (var frame = 0; frame < 10; frame++)
            session.RunFrame(world);

        var manager = GameManager.Instance ?? throw new InvalidOperationException("Level1 has no game manager.");
        var panel = manager._talkPanel ?? throw new InvalidOperationException("The level has no talk panel.");
        var npc = Partner(world);
        manager._player!._isTalking = true;
        manager._player.canMove = false;
        panel.StartDialogue(npc);
        panel.ChangeImage(npc._showImage);

        var label = panel._nPCTextController!._textLabel!;
        for (var frame = 0; frame < 600 && label.Text.Length < 10; frame++)
            session.RunFrame(world);
        CaseShots.Capture(session, world, typingShot);

        panel.Press();
        panel.Release();
        panel.Press();
        panel.Release();
        for (var frame = 0; frame < 20; frame++)
            session.RunFrame(world);
        CaseShots.Capture(session, world, choicesShot);
        return 0;
    }

    private static NPC Partner(World world)
    {
        var npc = world.CreateObject("Girl").AddComponent<NPC>();
        npc._showImage = Picture;
        npc.dialogueNodes =
        [
            new DialogueNode
            {
                lines = [new DialogueLine { speaker = SpeakerType.NPC, text = Line }],
                hasOptions = true,
                options = [.. Options.Select(text => new DialogueOption { optionText = text, nextDialogues = [] })],
            },
        ];
        return npc;
    }
}
