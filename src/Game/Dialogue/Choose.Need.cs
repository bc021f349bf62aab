using Cenyuan.Engine;

namespace Cenyuan.Game;

public sealed partial class Choose
{
    /// <summary>The line under the caption that says what the option needs.</summary>
    public TextLabel? _needLabel;
    public Color lackingColor = new(0.55f, 0.54f, 0.52f);

    private Color? _captionColor;
    private Color? _needColor;

    /// <summary>
    /// "需要：NAME xN" under the caption of an option that needs items, and the option greyed while
    /// the player lacks them; nothing when the player turned the hints off. Pressing a greyed option
    /// still gives the partner's tip.
    /// </summary>
    public void ShowNeed(DialogueOption? option, PlayerInventory? inventory, bool hints, IReadOnlyList<ItemCaption> captions)
    {
        _captionColor ??= _textLabel.IsPresent() ? _textLabel.Color : null;
        _needColor ??= _needLabel.IsPresent() ? _needLabel.Color : null;
        var needs = hints && option is { needItemToSelect: true };
        var lacking = needs && !(inventory.IsPresent() && inventory.HasItem(option!.requiredItemName, option.requiredItemCount));
        if (_needLabel.IsPresent())
        {
            _needLabel.Text = needs ? NeedText(option!, captions) : "";
            if (_needColor is { } need)
                _needLabel.Color = lacking ? lackingColor : need;
        }
        if (_textLabel.IsPresent() && _captionColor is { } caption)
            _textLabel.Color = lacking ? lackingColor : caption;
    }

    public static string NeedText(DialogueOption option, IReadOnlyList<ItemCaption> captions)
    {
        var name = captions.FirstOrDefault(c => c.itemName == option.requiredItemName)?.caption ?? option.requiredItemName ?? "";
        return $"需要：{name} x{option.requiredItemCount}";
    }
}
