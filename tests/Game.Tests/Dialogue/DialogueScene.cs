/*
 * Sets up a complete conversation scene without content files, and gives derived tests short
 * helpers to write dialogues, play them and check the outcome. The constructor wires controls,
 * player, inventory, game manager and panel together and runs one frame, so a test starts with a
 * live but idle panel. A typical test builds nodes with Node or Choices, attaches them to a
 * partner with AddPartner, starts with Talk and moves on with TapPanel or ChooseButton. Input and
 * typing advance with the host's frames, which is why the helpers step the host themselves.
 */
using System.Numerics;
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Dialogue;

/// <summary>
/// A talk panel built in code as the level's canvas carries it: the two text boxes, the options
/// container with four choice buttons 100 high, a tip label and the partner's picture; a game
/// manager with the controls and a player carrying an inventory.
/// </summary>
public abstract class DialogueScene : FlowScene
{
    protected const float ButtonHeight = 100;

    protected DialogueScene()
    {
        // The order matters: the inventory must exist before the manager's setup callback reads
        // it, and the panel is handed to the manager before the first frame runs.
        var (controls, player) = AddLevelObjects();
        controls.JoystickObject = Child(controls.SceneObject, "Joystick");
        controls.Jiaohu = Child(controls.SceneObject, "Jiaohu");
        Controls = controls;
        Player = player;
        Inventory = player.SceneObject.AddComponent<PlayerInventory>();
        Inventory.playerItems = [new Item { itemName = "FirstKey" }, new Item { itemName = "Coin", itemCount = 5 }];
        Manager = AddGameManager(controls, player, m => m._playerInventory = Inventory);
        Panel = BuildPanel();
        Manager._talkPanel = Panel;
        Host.Step();
    }

    protected ControllerPanel Controls { get; }

    protected Player Player { get; }

    protected PlayerInventory Inventory { get; }

    protected GameManager Manager { get; }

    protected TalkPanel Panel { get; }

    /// <summary>
    /// Read from the panel on every access, so it follows a test that replaces fixedChooseOptions;
    /// indexing it after that list is emptied throws.
    /// </summary>
    protected Choose[] Buttons => [.. Panel.fixedChooseOptions!.Select(c => c!)];

    protected TextLabel PlayerLabel => Panel._playerTextController!._textLabel!;

    protected TextLabel PartnerLabel => Panel._nPCTextController!._textLabel!;

    /// <summary>
    /// A missing event list becomes an empty one, because the panel logs a warning for a line whose
    /// onTalkSelected is null. Tests that want that warning create the DialogueLine directly.
    /// </summary>
    protected static DialogueLine Line(SpeakerType speaker, string text, EventList? events = null) =>
        new() { speaker = speaker, text = text, onTalkSelected = events ?? new EventList() };

    protected static DialogueLine Says(string text) => Line(SpeakerType.NPC, text);

    protected static DialogueLine Answers(string text) => Line(SpeakerType.Player, text);

    protected static DialogueNode Node(params DialogueLine[] lines) => new() { lines = [.. lines], options = [] };

    /// <summary>
    /// hasOptions is set even when no options are passed, which lets a test build a node that
    /// promises options and has none.
    /// </summary>
    protected static DialogueNode Choices(DialogueLine[] lines, params DialogueOption[] options) =>
        new() { lines = [.. lines], hasOptions = true, options = [.. options] };

    /// <summary>
    /// Without branch lines nextDialogues is an empty list, not null.
    /// </summary>
    protected static DialogueOption Choice(string text, params DialogueLine[] branch) =>
        new() { optionText = text, nextDialogues = [.. branch], onOptionSelected = new EventList() };

    protected NPC AddPartner(string name, params DialogueNode[] nodes) =>
        Create<NPC>(name, npc => npc.dialogueNodes = [.. nodes]);

    /// <summary>Starts a talk as the interaction button does: the player is held first.</summary>
    protected void Talk(NPC npc)
    {
        // The panel does not set these flags in this helper's place. If StartDialogue refuses the
        // partner, they stay as set here and the player remains held.
        Player._isTalking = true;
        Player.canMove = false;
        Panel.StartDialogue(npc);
        Panel.ChangeImage(npc._showImage);
    }

    protected void TapPanel() => Tap(ScreenCentre);

    /// <summary>A key pressed in one frame and let go in the next.</summary>
    protected void Stroke(Key key)
    {
        Host.Input.KeyDown(key);
        Host.Step();
        Host.Input.KeyUp(key);
        Host.Step();
    }

    /// <summary>
    /// Leaves the pointer down; the caller has to release it, as ChooseButton does.
    /// </summary>
    protected void PressButton(int i) => Host.Input.Press(Buttons[i].GetComponent<UiRect>()!.CanvasCentre);

    protected void ChooseButton(int i)
    {
        // A frame runs after the press and another after the release, so the dispatcher sees them
        // as two separate steps of one click.
        PressButton(i);
        Host.Step();
        Host.Input.Release();
        Host.Step();
    }

    /// <summary>Steps until the line has typed out and reported itself complete.</summary>
    protected void FinishTyping(TextLabel label, string text)
    {
        var controller = label.SceneObject.GetComponent<TextController>()!;
        // Both conditions are needed: the full text may already be on the label while the
        // controller still counts as typing, and a tap would then complete the line instead of
        // moving on. On a timeout the message shows the label and the log.
        Assert.True(Host.StepUntil(() => label.Text == text && !controller.IsTyping, 10),
            $"\"{text}\" did not finish typing; the label shows \"{label.Text}\"; log: {string.Join(" / ", LogSink.Entries.Select(e => e.Message))}");
    }

    /// <summary>
    /// Reads the object's own flag and ignores its parents, so a part can count as shown inside a
    /// hidden parent. A null part throws.
    /// </summary>
    protected bool Shown(SceneObject? part) => part!.ActiveSelf;

    protected void AssertControlGivenBack()
    {
        Assert.True(Player.canMove);
        Assert.False(Player._isTalking);
        Assert.True(Shown(Controls.Jiaohu));
        Assert.True(Shown(Controls.JoystickObject));
        Assert.False(Panel.IsTalking);
    }

    /// <summary>
    /// Builds the whole tree detached and adopts it into the world as the last step, so the panel's
    /// fields are filled and the hidden parts are already inactive when it joins.
    /// </summary>
    private TalkPanel BuildPanel()
    {
        var canvas = new SceneObject("DialogueCanvas");
        canvas.AddComponent<Canvas>().SortOrder = 1;
        var root = Child(canvas, "TalkPanel");
        root.AddComponent<Image>().Color = new Color(0, 0, 0, 0);
        var panel = root.AddComponent<TalkPanel>();
        panel._playerText = Child(root, "PlayerText");
        panel._playerTextController = TextBox(panel._playerText);
        panel._nPCText = Child(root, "NPCText");
        panel._nPCTextController = TextBox(panel._nPCText);
        var picture = Child(root, "Picture");
        panel._image = picture.AddComponent<Image>();
        // The picture lies over the panel's area and must not catch the pointer itself.
        panel._image.TakesPointer = false;
        // Two pictures make 0 and 1 the valid partner indexes; tests use 2 and -1 as the ones
        // outside.
        panel._sprites = [new Picture("a", "pictures/a.png", 1, 1), new Picture("b", "pictures/b.png", 1, 1)];
        var tip = Child(root, "Tip");
        panel.tipText = tip.AddComponent<TextLabel>();
        panel.optionsPanel = Child(root, "Options");
        var holder = panel.optionsPanel.AddComponent<Option>();
        panel.optionsPanel.AddComponent<FocusScope>();
        var buttons = new Choose[4];
        holder._choose = new SceneObject[4];
        for (var i = 0; i < buttons.Length; i++)
        {
            var button = new SceneObject($"Choose{i}");
            button.SetParent(panel.optionsPanel);
            // All four buttons start at the same place. The stacking that tests observe is done by
            // the panel when it shows options, from the button height of 100.
            button.AddComponent<UiRect>().Place(new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(600, ButtonHeight));
            button.AddComponent<Image>();
            buttons[i] = button.AddComponent<Choose>();
            var caption = Child(button, "Caption");
            buttons[i]._textLabel = caption.AddComponent<TextLabel>();
            holder._choose[i] = button;
        }
        // The option holder and the panel share this one array, in the same order as the holder's
        // _choose objects, so index i means the same button in all three.
        holder._chooseComponent = buttons;
        panel.fixedChooseOptions = buttons;
        panel.optionsPanel.SetActive(false);
        panel._playerText.SetActive(false);
        panel._nPCText.SetActive(false);
        World.Adopt(canvas);
        return panel;
    }

    private static TextController TextBox(SceneObject box)
    {
        var label = Child(box, "Text");
        // Controller and label sit on the same object, which FinishTyping relies on to find the
        // controller from a label.
        var controller = label.AddComponent<TextController>();
        controller._textLabel = label.AddComponent<TextLabel>();
        return controller;
    }
}
