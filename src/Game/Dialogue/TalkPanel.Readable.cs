using System.Numerics;
using Cenyuan.Engine;

namespace Cenyuan.Game;

public sealed partial class TalkPanel
{
    /// <summary>The partners' names by picture index, as <see cref="_sprites"/>; an empty name shows no plate.</summary>
    public List<string> _speakerNames = [];

    /// <summary>The names the choices' hints give the items they need.</summary>
    public List<ItemCaption> _itemCaptions = [];

    /// <summary>The plate with the partner's name, and its label.</summary>
    public SceneObject? _nPCNamePlate;
    public TextLabel? _nPCName;

    private readonly Dictionary<TextController, (float FontSize, float BoxHeight)> _authored = [];

    /// <summary>The partner's name by its picture index, "" when it has none.</summary>
    public string SpeakerNameOf(NPC? npc) =>
        npc is not null && npc._showImage >= 0 && npc._showImage < _speakerNames.Count ? _speakerNames[npc._showImage] ?? "" : "";

    private void ShowPartnerName()
    {
        var name = SpeakerNameOf(_npc);
        if (_nPCName.IsPresent())
            _nPCName.Text = name;
        SetShown(_nPCNamePlate, name.Length > 0);
    }

    /// <summary>The line's box at the player's text size, grown down to hold all the line's lines.</summary>
    private void FollowTextSize(TextController controller, string? text)
    {
        if (!controller._textLabel.IsPresent() || controller._textLabel.GetComponent<UiRect>() is not { } label
            || (controller == _playerTextController ? _playerText : _nPCText)?.GetComponent<UiRect>() is not { } box)
            return;
        if (!_authored.TryGetValue(controller, out var authored))
            _authored[controller] = authored = (controller._textLabel.FontSize, box.Size.Y);
        var size = TextSizes.Pixels(PlayerSettings.Of(World).SubtitleSize, authored.FontSize);
        controller._textLabel.FontSize = size;
        var padding = box.Height - label.Height;
        var (_, lines, advance) = TextSizes.Fit(text ?? "", size, label.Width, controller._textLabel.LineSpacing, int.MaxValue, World.TextMeasurer);
        box.Size = new Vector2(box.Size.X, MathF.Max(authored.BoxHeight, MathF.Ceiling((lines * advance) + padding)));
    }
}
