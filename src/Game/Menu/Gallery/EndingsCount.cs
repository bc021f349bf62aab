using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// The start menu's "已找到 n / N" under the gallery's button. It is counted in the menu's second
/// frame: counting reads the level's content (which the level's own load then finds read), and the
/// first frame should not wait for it.
/// </summary>
public sealed class EndingsCount : Component
{
    public string levelScene = "Level1";
    public TextLabel? label;

    public override void OnStart()
    {
        label ??= GetComponent<TextLabel>();
        StartSequence(CountAfterFirstFrame());
    }

    private IEnumerator<Wait> CountAfterFirstFrame()
    {
        yield return Wait.Frame;
        if (label.IsPresent())
            label.Text = EndingsGallery.CountText(World, levelScene);
    }
}
