using System.Numerics;
using Cenyuan.Engine;

namespace Cenyuan.Game.Tests.Support;

/// <summary>Menus built in code: a canvas, controls placed on it by their centre, and pointer moves.</summary>
public abstract class MenuScene : FlowScene
{
    private SceneObject? _canvas;

    protected SceneObject Canvas
    {
        get
        {
            if (_canvas is null)
            {
                _canvas = new SceneObject("Canvas");
                _canvas.AddComponent<Canvas>();
                World.Adopt(_canvas);
            }
            return _canvas;
        }
    }

    /// <summary>A control of 200x100 centred on the point, with an image that takes the pointer.</summary>
    protected SceneObject Control(string name, Vector2 centre, SceneObject? parent = null)
    {
        var obj = World.CreateObject(name, parent ?? Canvas);
        obj.AddComponent<UiRect>().Place(Vector2.Zero, centre, new Vector2(200, 100));
        obj.AddComponent<Image>();
        return obj;
    }

    /// <summary>An image filling its parent that does not take the pointer (a highlight).</summary>
    protected Image Overlay(string name, SceneObject parent)
    {
        var obj = World.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Fill();
        var image = obj.AddComponent<Image>();
        image.TakesPointer = false;
        return image;
    }

    protected void MoveTo(Vector2 point)
    {
        Host.Input.MovePointer(point);
        Host.Step();
    }

    protected void Press(Vector2 point)
    {
        Host.Input.Press(point);
        Host.Step();
    }

    protected void Release(Vector2 point)
    {
        Host.Input.Release(point);
        Host.Step();
    }

    /// <summary>A key pressed for one frame and released in the next.</summary>
    protected void Tap(Key key)
    {
        Host.Input.KeyDown(key);
        Host.Step();
        Host.Input.KeyUp(key);
        Host.Step();
    }
}
