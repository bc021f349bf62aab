using System.Numerics;
using Cenyuan.Engine;

namespace Cenyuan.Game.Tests.Players;

/// <summary>
/// A character standing on a floor at x = 0 in a level with a game manager, the dark fade and the
/// interaction button's caption, for reach, the button and doors. Areas and doors are placed with
/// their bottom on the floor.
/// </summary>
public abstract class InteractionScene : PlayerScene
{
    protected InteractionScene()
    {
        Teleport.ResetShared();
        World.Store.SetInt("_newPlayer", 1);
        AddTextTable();
        AddFloor(-200, 200);
        AddAudioManager(narration: Clips("n", 1, 0.1f), effects: [WalkStep, RunStep, SneakStep]);
        Fade = AddDarkFade();
        var (controls, _) = AddLevelObjects();
        Controls = controls;
        Caption = Child(controls.SceneObject, "Caption").AddComponent<TextLabel>();
        controls._jiaoHuText = Caption;
        Character = AddPlayer(Vector2.Zero, AddJoystick());
        AddGameManager(controls, Character, m => m._gameOverPanel = Fade);
        Assert.True(Host.StepUntil(() => Character.IsGrounded, 1), "the character never stood on the floor");
        Host.Step(4);
    }

    protected Player Character { get; }

    protected ControllerPanel Controls { get; }

    protected TextLabel Caption { get; }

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

    /// <summary>One click of the interaction button as the button makes it: a press, then the release.</summary>
    protected void Press()
    {
        Character.Jiaohu();
        Host.Step();
    }
}
