using System.Globalization;
using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// The endings gallery of the start menu: how many of the level's endings the player has reached,
/// and a page of them at a time, each found one with its sentence and the rest as a locked line.
/// Its rows are the content's; more endings than rows make more pages, turned by the page buttons,
/// Page Up / Page Down and the wheel. Back closes it (its close button answers Back).
/// </summary>
public sealed class EndingsGallery : Component
{
    /// <summary>What a row shows for an ending not found yet.</summary>
    public const string LockedLine = "？？？";

    public string levelScene = "Level1";
    public TextLabel? countLabel;
    public TextLabel? pageLabel;
    public TextLabel?[] numberLabels = [];
    public TextLabel?[] sentenceLabels = [];
    public Button? previousPage;
    public Button? nextPage;
    public Color foundColor = new(0.93f, 0.92f, 0.9f);
    public Color lockedColor = new(0.55f, 0.57f, 0.59f);
    private int _page;

    public int Page => _page;

    public int PageCount => Math.Max(1, (Sentences.Count + RowCount - 1) / RowCount);

    private IReadOnlyList<string> Sentences => EndingCatalog.Of(World, levelScene).Sentences;

    private int RowCount => Math.Max(1, sentenceLabels.Length);

    /// <summary>"已找到 n / N" for the level's endings in this world's settings file.</summary>
    public static string CountText(World world, string levelScene)
    {
        var sentences = EndingCatalog.Of(world, levelScene).Sentences;
        return string.Format(CultureInfo.InvariantCulture, "已找到 {0} / {1}", FoundEndings.CountFound(world.Store, sentences), sentences.Count);
    }

    public override void OnEnabled()
    {
        _page = 0;
        Show();
    }

    public override void OnUpdate()
    {
        var turn = Input.WasActionPressed(InputAction.PageDown) || Input.Wheel < 0 ? 1 : Input.WasActionPressed(InputAction.PageUp) || Input.Wheel > 0 ? -1 : 0;
        if (turn != 0)
            TurnTo(_page + turn);
    }

    [Bindable]
    public void Open() => SceneObject.SetActive(true);

    [Bindable]
    public void Close() => SceneObject.SetActive(false);

    [Bindable]
    public void NextPage() => TurnTo(_page + 1);

    [Bindable]
    public void PreviousPage() => TurnTo(_page - 1);

    private void TurnTo(int page)
    {
        var kept = Math.Clamp(page, 0, PageCount - 1);
        if (kept == _page)
            return;
        _page = kept;
        Show();
    }

    private void Show()
    {
        var sentences = Sentences;
        if (countLabel.IsPresent())
            countLabel.Text = CountText(World, levelScene);
        for (var row = 0; row < sentenceLabels.Length; row++)
        {
            var index = (_page * RowCount) + row;
            var shown = index < sentences.Count;
            var found = shown && FoundEndings.IsFound(World.Store, sentences[index]);
            if (sentenceLabels[row] is { } sentence && sentence.IsPresent())
            {
                sentence.SceneObject.SetActive(shown);
                sentence.Text = found ? sentences[index] : LockedLine;
                sentence.Color = found ? foundColor : lockedColor;
            }
            if (row < numberLabels.Length && numberLabels[row] is { } number && number.IsPresent())
            {
                number.SceneObject.SetActive(shown);
                number.Text = (index + 1).ToString("00", CultureInfo.InvariantCulture);
            }
        }
        var pages = PageCount;
        if (pageLabel.IsPresent())
        {
            pageLabel.SceneObject.SetActive(pages > 1);
            pageLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", _page + 1, pages);
        }
        Allow(previousPage, _page > 0);
        Allow(nextPage, _page < pages - 1);
    }

    /// <summary>A page button with no page its way cannot be pressed, and fades when it has an alpha group.</summary>
    private static void Allow(Button? button, bool allowed)
    {
        if (!button.IsPresent())
            return;
        button.Interactable = allowed;
        if (button.GetComponent<AlphaGroup>() is { } group)
            group.Alpha = allowed ? 1 : 0.35f;
    }
}
