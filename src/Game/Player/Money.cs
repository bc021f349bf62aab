using System.Globalization;
using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>The coin counter: every frame its label shows how many "Coin" the game manager's inventory holds (-1 with no such entry).</summary>
public sealed class Money : Component
{
    private const string CoinItem = "Coin";

    public TextLabel? _text;
    private int shownCount;
    private bool hasShown;

    public override void OnUpdate()
    {
        if (!_text.IsPresent() || GameManager.Instance is not { } manager || !manager._playerInventory.IsPresent())
            return;
        var count = manager._playerInventory.CountItem(CoinItem);
        // The label is written only when the count changes, so a still counter allocates no text.
        if (hasShown && count == shownCount)
            return;
        _text.Text = count.ToString(CultureInfo.InvariantCulture);
        shownCount = count;
        hasShown = true;
    }
}
