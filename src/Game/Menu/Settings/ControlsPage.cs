using System.Numerics;
using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// The settings page that lists every input action the player may remap, each with its keys and
/// its gamepad buttons. Choosing a cell waits for the new key or button (see the capture half of
/// this class); "恢复默认" puts every action back. Its rows are made from a row template, one per
/// entry, in columns of <see cref="rowsPerColumn"/>.
/// </summary>
public sealed partial class ControlsPage : Component, IPointerPressed
{
    public List<ControlEntry> entries = [];
    public Template? rowTemplate;
    public SceneObject? rows;
    public int rowsPerColumn = 10;
    public float columnWidth = 900;
    public float rowHeight = 66;
    public TextLabel? _message;

    /// <summary>What the message line says until something is changed.</summary>
    public string hint = "";

    private readonly List<RemapCell> _cells = [];

    public override void OnEnabled()
    {
        if (_cells.Count == 0)
            MakeRows();
        ShowBindings();
        Say(hint);
    }

    public override void OnDisabled() => EndCapture(null);

    [Bindable]
    public void ResetToDefaults()
    {
        EndCapture(null);
        PlayerSettings.Of(World).ResetControls();
        ShowBindings();
        Say("已恢复默认按键");
    }

    private void MakeRows()
    {
        if (rowTemplate is null || rows is null)
        {
            Log.Error("按键设置页缺少行模板或行容器，无法列出按键");
            return;
        }
        for (var i = 0; i < entries.Count; i++)
        {
            var row = Instantiate(rowTemplate, rows).GetComponent<ControlRow>();
            if (row is null || row._keys is null || row._pad is null)
            {
                Log.Error("按键设置页的行模板缺少ControlRow或它的两个按键格");
                return;
            }
            row.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(i / rowsPerColumn * columnWidth, i % rowsPerColumn * rowHeight);
            if (row._caption.IsPresent())
                row._caption.Text = CaptionOf(entries[i].action);
            row._keys.Bind(this, entries[i].action, gamepad: false);
            row._pad.Bind(this, entries[i].action, gamepad: true);
            _cells.Add(row._keys);
            _cells.Add(row._pad);
        }
    }

    private void ShowBindings()
    {
        foreach (var cell in _cells)
            cell.Show(Input.Actions);
    }

    private string CaptionOf(InputAction action) =>
        entries.FirstOrDefault(e => e.action == action)?.caption ?? action.ToString();

    private void Say(string message)
    {
        if (_message.IsPresent())
            _message.Text = message;
    }
}
