/*
 * Builds the canvas, controls, player and manager of a level in code, so that flow tests need no
 * real content. Each object tree is put together and wired outside the world and adopted last,
 * because components read their fields as they are created. AddLevelObjects supplies the controls
 * and player that AddGameManager takes, and either may be null there.
 */
using System.Numerics;
using Cenyuan.Engine;

namespace Cenyuan.Game.Tests.Support;

/// <summary>The flow side of a level built in code: the kept canvas with the dark fade panel, controls and a player.</summary>
public abstract class FlowScene : AudioScene
{
    /// <summary>
    /// Half of 1920 by 1080.
    /// </summary>
    protected static readonly Vector2 ScreenCentre = new(960, 540);

    /// <summary>A kept canvas over everything, holding the panel, its black background, the ending text and the tap hint.</summary>
    protected GameOverPanel AddDarkFade(Action<GameOverPanel>? setup = null)
    {
        var canvasObject = new SceneObject("DontDestroyCanvas");
        canvasObject.AddComponent<Canvas>().SortOrder = 10;
        canvasObject.AddComponent<DontDestroyCanvas>();
        var panelObject = Child(canvasObject, "GameOverPanel");
        panelObject.Tag = "GameOverPanel";
        var panel = panelObject.AddComponent<GameOverPanel>();
        var background = Child(panelObject, "BackGround");
        background.AddComponent<Image>().Color = new Color(0, 0, 0, 1);
        panel._backGround = background;
        panel.bgAlphaGroup = background.AddComponent<AlphaGroup>();
        panel._textObject = Child(background, "Text");
        panel._textObject.AddComponent<TextLabel>();
        panel._textTips = Child(background, "Tips");
        panel._textTips.AddComponent<TextLabel>().Text = "点击屏幕继续";
        // Runs after the default wiring and before the adoption, so a test can replace or clear a
        // reference in time.
        setup?.Invoke(panel);
        World.Adopt(canvasObject);
        return panel;
    }

    /// <summary>
    /// The child is not adopted by itself; it enters the world with the root of its parent.
    /// </summary>
    protected static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.SetParent(parent);
        child.AddComponent<UiRect>().Fill();
        return child;
    }

    protected static string EndingText(GameOverPanel panel) => panel._textObject!.GetComponent<TextLabel>()!.Text;

    protected static float Darkness(GameOverPanel panel) => panel.bgAlphaGroup!.Alpha;

    /// <summary>The level's canvas with a controller panel, and a player.</summary>
    protected (ControllerPanel Controls, Player Player) AddLevelObjects()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var controls = Child(canvas, "ControllerPanel").AddComponent<ControllerPanel>();
        World.Adopt(canvas);
        var player = Create<Player>("Player");
        return (controls, player);
    }

    /// <summary>
    /// The setup runs last and can override these values, such as the two ending flags that start
    /// out false.
    /// </summary>
    protected GameManager AddGameManager(ControllerPanel? controls, Player? player, Action<GameManager>? setup = null) =>
        Create<GameManager>("GameManager", m =>
        {
            m._controllerPanel = controls;
            m._player = player;
            m._gameOverBool = new bool[2];
            setup?.Invoke(m);
        });

    /// <summary>
    /// Press and release each get a frame of their own, so the tap takes two frames and the press
    /// is seen before it ends.
    /// </summary>
    protected void Tap(Vector2 point)
    {
        Host.Input.Press(point);
        Host.Step();
        Host.Input.Release(point);
        Host.Step();
    }
}
