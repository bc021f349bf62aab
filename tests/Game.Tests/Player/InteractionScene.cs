using System.Numerics;
using Cenyuan.Engine;

namespace Cenyuan.Game.Tests.Players;

/// <summary>
/// A character standing on a floor at x = 0 in a level with a game manager, the dark fade, the
/// interaction button (answering Interact) with its caption, and a talk panel without text boxes
/// (a tap moves its lines on), for reach, the button and doors. The character carries the wider
/// reach of its trigger child, a circle of radius 1.1 around its middle. Areas and doors are
/// placed with their bottom on the floor.
/// </summary>
public abstract class InteractionScene : PlayerScene
{
    protected InteractionScene()
    {
        World.Store.SetInt("_newPlayer", 1);
        AddTextTable();
        AddFloor(-200, 200);
        AddAudioManager(narration: Clips("n", 1, 0.1f), effects: [WalkStep, RunStep, SneakStep]);
        Fade = AddDarkFade();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var controls = Child(canvas, "ControllerPanel").AddComponent<ControllerPanel>();
        World.Adopt(canvas);
        Controls = controls;
        var button = new SceneObject("Jiaohu");
        button.AddComponent<UiRect>().Place(new Vector2(1, 0), new Vector2(-240, 240), new Vector2(210, 210));
        button.AddComponent<Image>();
        Button = button.AddComponent<Jiaohu>();
        Button.Action = InputAction.Interact;
        controls.Jiaohu = button;
        Caption = Child(button, "Caption").AddComponent<TextLabel>();
        controls._jiaoHuText = Caption;
        World.Adopt(button, controls.SceneObject);
        var joystick = AddJoystick();
        controls.JoystickObject = joystick.SceneObject;
        Character = AddPlayer(Vector2.Zero, joystick, setup: p => AddReach(p.SceneObject));
        Talk = AddTalkPanel();
        AddGameManager(controls, Character, m =>
        {
            m._gameOverPanel = Fade;
            m._talkPanel = Talk;
        });
        Assert.True(Host.StepUntil(() => Character.IsGrounded, 1), "the character never stood on the floor");
        Host.Step(4);
    }

    protected Player Character { get; }

    protected ControllerPanel Controls { get; }

    protected TextLabel Caption { get; }

    protected Jiaohu Button { get; }

    protected TalkPanel Talk { get; }

    protected GameOverPanel Fade { get; }

    protected float X => Character.Transform.Position.X;

    /// <summary>A trigger area two units high centred on <paramref name="x"/>, with a component of its own when asked.</summary>
    protected BoxShape AddArea(string name, string tag, float x, float width = 1.6f)
    {
        var obj = new SceneObject(name) { Tag = tag };
        obj.Transform.LocalPosition = new Vector3(x, 1, 0);
        var box = obj.AddComponent<BoxShape>();
        box.IsTrigger = true;
        box.Size = new Vector2(width, 2);
        World.Adopt(obj);
        return box;
    }

    /// <summary>
    /// A door whose area is centred on <paramref name="x"/> and whose target is a thin area on the
    /// floor at <paramref name="targetX"/>; a button door is tagged "Tower".
    /// </summary>
    protected Teleport AddDoor(string name, float x, float targetX, bool button = false, Action<Teleport>? setup = null)
    {
        var targetObject = new SceneObject(name + "Target");
        targetObject.Transform.LocalPosition = new Vector3(targetX, 0.05f, 0);
        var target = targetObject.AddComponent<BoxShape>();
        target.IsTrigger = true;
        target.Size = new Vector2(1, 0.1f);
        World.Adopt(targetObject);

        var obj = new SceneObject(name) { Tag = button ? "Tower" : "Untagged" };
        obj.Transform.LocalPosition = new Vector3(x, 1, 0);
        var area = obj.AddComponent<BoxShape>();
        area.IsTrigger = true;
        area.Size = new Vector2(1.6f, 2);
        var door = obj.AddComponent<Teleport>();
        door.teleportTrigger = area;
        door.teleportTarget = target;
        door._isInTeaching = button;
        setup?.Invoke(door);
        World.Adopt(obj);
        return door;
    }

    /// <summary>Puts the character's feet at <paramref name="x"/> and lets physics see it there.</summary>
    protected void PlaceAt(float x)
    {
        Character.SetPlayerPosition(new Vector3(x, 0, Character.Transform.Position.Z));
        Host.Step(3);
    }

    /// <summary>A partner whose area, centred on <paramref name="x"/>, is tagged "NPC", saying its lines one after the other.</summary>
    protected NPC AddPartner(string name, float x, params string[] lines)
    {
        var npc = AddArea(name, "NPC", x).SceneObject.AddComponent<NPC>();
        npc.dialogueNodes = [new DialogueNode { lines = [.. lines.Select(l => new DialogueLine { speaker = SpeakerType.NPC, text = l })], options = [] }];
        return npc;
    }

    /// <summary>One press of E, held for a frame and let go.</summary>
    protected void Press()
    {
        Host.Input.KeyDown(Key.E);
        Host.Step();
        Host.Input.KeyUp(Key.E);
        Host.Step();
    }

    /// <summary>A tap on the talk panel, which covers the screen while a talk runs.</summary>
    protected void TapTalk() => Tap(ScreenCentre);

    private static void AddReach(SceneObject character)
    {
        var reach = new SceneObject("PlayerTrigger") { Layer = PlayerLayer };
        reach.SetParent(character);
        var circle = reach.AddComponent<CircleShape>();
        circle.IsTrigger = true;
        circle.Offset = new Vector2(0, 0.9f);
        circle.Radius = 1.1f;
        reach.AddComponent<PlayerTrigger>();
    }

    private TalkPanel AddTalkPanel()
    {
        var canvas = new SceneObject("DialogueCanvas");
        canvas.AddComponent<Canvas>().SortOrder = 1;
        var root = Child(canvas, "TalkPanel");
        root.AddComponent<Image>().Color = new Color(0, 0, 0, 0);
        var panel = root.AddComponent<TalkPanel>();
        World.Adopt(canvas);
        return panel;
    }
}
