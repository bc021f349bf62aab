using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// The escape at the town's west edge: anything that walks into the zone ends the game, as long
/// as the zone's object is named "结局一" and its area has not been switched off.
/// </summary>
public sealed class DoneOne : Component, IEndingSource
{
    private const string ZoneName = "结局一";
    private const string Sentence = "岑鸢逃出了这个游戏。";

    public BoxShape? exitTriggerArea;

    public IEnumerable<string> EndingSentences => SceneObject.Name == ZoneName ? [Sentence] : [];

    /// <summary>Switches the zone's area off for the rest of the level.</summary>
    [Bindable]
    public void CancelCollider()
    {
        if (exitTriggerArea is not null)
            exitTriggerArea.Enabled = false;
    }

    public override void OnTriggerEnter(Shape other)
    {
        if (SceneObject.Name != ZoneName)
            return;
        if (!GameManager.Instance.IsPresent())
        {
            Log.Error("GameManager.Instance 为 null，请检查GameManager是否正确初始化");
            return;
        }
        GameManager.Instance.GameOverWithText(0, Sentence);
    }
}
