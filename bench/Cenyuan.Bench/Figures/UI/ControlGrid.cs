using System.Drawing;
using System.Numerics;
using Cenyuan.Engine;

namespace Cenyuan.Bench;

/// <summary>A canvas of 1,000 image controls in a 40 by 25 grid, each with a handler of every pointer event.</summary>
internal sealed class ControlGrid : IDisposable
{
    public const int Columns = 40;
    public const int Rows = 25;

    private readonly HeadlessHost _host = new();
    private readonly PointerPath _subjectPath = new();
    private readonly PointerPath _referencePath = new();
    private readonly RectangleF[] _rectangles;
    private bool _down;

    public ControlGrid()
    {
        var world = _host.World;
        var canvas = world.CreateObject("canvas").AddComponent<Canvas>();
        var cell = new Vector2(ReferenceCanvas.Size.X / Columns, ReferenceCanvas.Size.Y / Rows);
        var controls = new List<UiRect>(Columns * Rows);
        for (var row = 0; row < Rows; row++)
        {
            for (var column = 0; column < Columns; column++)
            {
                var control = world.CreateObject("control", canvas.SceneObject);
                var rect = control.AddComponent<UiRect>();
                rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
                rect.AnchoredPosition = new Vector2(column, row) * cell + new Vector2(2);
                rect.Size = cell - new Vector2(4);
                control.AddComponent<Engine.Image>();
                control.AddComponent<PointerCounter>();
                controls.Add(rect);
            }
        }
        _host.Step(2);
        _rectangles = controls.Select(r => r.CanvasBounds).ToArray();
    }

    /// <summary>One frame of the world with the pointer at its next place on the path.</summary>
    public void Frame()
    {
        var (point, down) = _subjectPath.Next();
        if (down && !_down)
            _host.Input.Press(point);
        else if (!down && _down)
            _host.Input.Release(point);
        else
            _host.Input.MovePointer(point);
        _down = down;
        _host.World.RunFrame(HeadlessHost.DefaultFrameTime);
    }

    /// <summary>The reference: the topmost of the same rectangles under the same point, by a plain loop.</summary>
    public int PlainHitTest()
    {
        var (point, _) = _referencePath.Next();
        for (var i = _rectangles.Length - 1; i >= 0; i--)
        {
            var r = _rectangles[i];
            if (point.X >= r.Left && point.X < r.Right && point.Y >= r.Top && point.Y < r.Bottom)
                return i;
        }
        return -1;
    }

    public void Dispose() => _host.Dispose();
}
