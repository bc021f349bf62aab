using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>The start menu's "已找到 n / N" under the gallery's button, counted when the menu starts.</summary>
public sealed class EndingsCount : Component
{
    public string levelScene = "Level1";
    public TextLabel? label;

    public override void OnStart()
    {
        label ??= GetComponent<TextLabel>();
        if (label.IsPresent())
            label.Text = EndingsGallery.CountText(World, levelScene);
    }
}
