/*
 * Checks that a settings panel written as JSON loads as a template, can be instantiated twice, and
 * yields two working copies that share no state. The test writes the text into temporary content,
 * opens it, instantiates the template under the canvas, compares the loaded properties with the
 * JSON and finally presses both sliders.
 */
using System.Numerics;
using Cenyuan.Engine.Tests.Content;

namespace Cenyuan.Engine.Tests.UI;

public class UiContentTests : IDisposable
{
    /// <summary>
    /// Fill, Handle and Knob refer to other objects by id. The objects that have an id but no name
    /// are found under that id in paths such as "Music/fill".
    /// </summary>
    private const string Panel = """
        {
          "name": "Settings",
          "components": [
            { "type": "UiRect", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "Size": [0, 0] },
            { "type": "AlphaGroup", "Alpha": 0.5, "BlocksPointer": true }
          ],
          "children": [
            {
              "id": "music", "name": "Music",
              "components": [
                { "type": "UiRect", "AnchorMin": [0, 0], "AnchorMax": [0, 0], "Pivot": [0, 0], "AnchoredPosition": [100, 500], "Size": [400, 40] },
                { "type": "Image", "Color": "#333333" },
                { "type": "Slider", "Value": 0.5, "Fill": "fill", "Handle": "handle" }
              ],
              "children": [
                { "id": "fill", "components": [ { "type": "UiRect", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "Size": [0, 0] }, { "type": "Image", "Color": "#44AA66" } ] },
                { "id": "handle", "components": [ { "type": "UiRect", "Size": [30, 60] }, { "type": "Image", "Fill": "Radial", "FillAmount": 0.5 } ] }
              ]
            },
            {
              "name": "Title",
              "components": [
                { "type": "UiRect", "AnchorMin": [0.5, 0], "AnchorMax": [0.5, 0], "Pivot": [0.5, 0], "AnchoredPosition": [0, 40], "Size": [800, 100] },
                { "type": "TextLabel", "Text": "设置", "FontSize": 64, "Alignment": "Centre", "VerticalAlignment": "Middle", "Wrap": false, "LineSpacing": 1.2, "Color": "#FFFFFFCC" }
              ]
            },
            {
              "name": "Stick",
              "components": [
                { "type": "UiRect", "Size": [200, 200] },
                { "type": "Image" },
                { "type": "Joystick", "Knob": "knob", "DeadZone": 0.2, "Axes": "Horizontal", "Snap": true }
              ],
              "children": [ { "id": "knob", "components": [ { "type": "UiRect", "Size": [80, 80] }, { "type": "Image" } ] } ]
            }
          ]
        }
        """;

    private readonly TempContent _content = new();
    private readonly UiFixture _ui = new();

    public void Dispose()
    {
        _ui.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// The null-forgiving operators check nothing at run time: a component that is missing comes
    /// back as null and fails only where the test uses it.
    /// </summary>
    private static T Part<T>(SceneObject root, string path) where T : class => root.Transform.Find(path)!.SceneObject.GetComponent<T>()!;

    [Fact]
    public void A_panel_written_as_content_loads_copies_and_works()
    {
        var template = _content.Write("templates/Settings.template.json", Panel).Open().LoadTemplate("Settings");
        var first = _ui.World.Instantiate(template, _ui.Canvas.SceneObject);
        var second = _ui.World.Instantiate(template, _ui.Canvas.SceneObject);
        // Moves the second slider to x 1000 to 1400, clear of the first at 100 to 500, so that
        // each can be pressed alone.
        Part<UiRect>(second, "Music").AnchoredPosition = new Vector2(1000, 500);

        var slider = Part<Slider>(first, "Music");
        Assert.Equal(0.5f, slider.Value);
        // An id must resolve inside its own copy; if it led to the template or the other copy,
        // moving one slider would change the wrong fill.
        Assert.Same(first.Transform.Find("Music/fill")!.SceneObject, slider.Fill!.SceneObject);
        // The JSON gives the fill an AnchorMax of [1, 1]; the slider has replaced the x with its
        // value of 0.5.
        Assert.Equal(new Vector2(0.5f, 1), slider.Fill.AnchorMax);
        Assert.Equal(ImageFill.Radial, slider.Handle!.GetComponent<Image>()!.Fill);

        var label = Part<TextLabel>(first, "Title");
        Assert.Equal(("设置", 64f, TextAlignment.Centre, VerticalAlignment.Middle, false, 1.2f), (label.Text, label.FontSize, label.Alignment, label.VerticalAlignment, label.Wrap, label.LineSpacing));
        // The last two hex digits are the alpha: CC is 204, and 204 / 255 = 0.8.
        Assert.Equal(new Color(1, 1, 1, 0.8f).ToString(), label.Color.ToString());
        Assert.Equal(0.5f, first.GetComponent<AlphaGroup>()!.Alpha);

        var stick = Part<Joystick>(first, "Stick");
        Assert.Equal((0.2f, JoystickAxes.Horizontal, true), (stick.DeadZone, stick.Axes, stick.Snap));
        Assert.Same(first.Transform.Find("Stick/knob")!.SceneObject, stick.Knob!.SceneObject);

        // (400 - 100) / 400 = 0.75 on the first slider.
        _ui.Press(400, 520);
        Assert.Equal(0.75f, slider.Value, 4);
        _ui.Release(400, 520);
        // (1100 - 1000) / 400 = 0.25 on the second, while the first keeps its 0.75. The release
        // before this ends the first drag, so this is a press of its own.
        _ui.Press(1100, 520);
        Assert.Equal(0.75f, slider.Value, 4);
        Assert.Equal(0.25f, Part<Slider>(second, "Music").Value, 4);
    }
}
