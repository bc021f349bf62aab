using System.Runtime.CompilerServices;
using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// The player's settings for one program run, read once from the world's store: a value the file
/// lacks, or holds out of range, is its default, and a file that lacks any (or was written by a
/// newer version) is told with one warning and completed, so the next start finds it whole. Remapped
/// controls are put into the world's input table as the settings are read. Every change is written
/// at once.
/// </summary>
public sealed class PlayerSettings
{
    private static readonly ConditionalWeakTable<World, PlayerSettings> Opened = [];

    private readonly KeyValueStore _store;
    private readonly InputActionTable _actions;
    private readonly int[] _values = new int[Settings.All.Count];

    private PlayerSettings(World world)
    {
        _store = world.Store;
        _actions = world.Input.Actions;
        SettingsFileCheck.Read(world, _values);
    }

    /// <summary>The settings of the world's program run; the first call reads them.</summary>
    public static PlayerSettings Of(World world) => Opened.GetValue(world, w => new PlayerSettings(w));

    public int this[Setting setting] => _values[IndexOf(setting)];

    /// <summary>Whether the settings file holds the setting (an in-memory store holds only what was set).</summary>
    public bool IsStored(Setting setting) => _store.HasKey(setting.Key);

    public TextSpeed TextSpeed => (TextSpeed)this[Settings.TextSpeed];

    public bool AutoAdvance => this[Settings.AutoAdvance] == 1;

    public SubtitleSize SubtitleSize => (SubtitleSize)this[Settings.SubtitleSize];

    /// <summary>0 for no backing, 1 for a solid one.</summary>
    public float SubtitleBacking => this[Settings.SubtitleBacking] / 100f;

    public bool ChoiceHints => this[Settings.ChoiceHints] == 1;

    public OnScreenControls OnScreenControls => (OnScreenControls)this[Settings.OnScreenControls];

    /// <summary>A volume from 0 to 1 as it is kept, in whole percent.</summary>
    public float Volume(Setting volume) => this[volume] / 100f;

    /// <summary>Keeps a value, brought into the setting's range.</summary>
    public void Set(Setting setting, int value)
    {
        var kept = Math.Clamp(value, setting.Min, setting.Max);
        _values[IndexOf(setting)] = kept;
        _store.SetInt(setting.Key, kept);
    }

    public void SetVolume(Setting volume, float value) => Set(volume, (int)MathF.Round(GameMath.Clamp01(value) * 100f));

    /// <summary>Gives an action new bindings now and keeps them; a reset (<see cref="ResetControls"/>) forgets them.</summary>
    public void Remap(InputAction action, params ReadOnlySpan<InputBinding> bindings)
    {
        _actions.Set(action, bindings);
        StoredBindings.Write(_store, action, bindings);
    }

    /// <summary>
    /// Gives an action a new key or gamepad button in place of its first of that kind; others read
    /// with it that had it swap (see <see cref="ControlRebinding"/>). Every action changed is kept.
    /// </summary>
    public RebindResult Rebind(InputAction action, InputBinding binding)
    {
        var changed = new List<InputAction>();
        var result = ControlRebinding.Apply(_actions, action, binding, changed);
        foreach (var each in changed)
            StoredBindings.Write(_store, each, [.. _actions[each]]);
        return result;
    }

    /// <summary>Every action back to its default bindings, and no remapped control kept.</summary>
    public void ResetControls()
    {
        var defaults = InputActionTable.CreateDefault();
        foreach (var action in Enum.GetValues<InputAction>())
        {
            _actions.Set(action, [.. defaults[action]]);
            StoredBindings.Forget(_store, action);
        }
    }

    internal static int IndexOf(Setting setting)
    {
        for (var i = 0; i < Settings.All.Count; i++)
        {
            if (ReferenceEquals(Settings.All[i], setting))
                return i;
        }
        throw new ArgumentException($"\"{setting.Key}\" is not one of the kept settings.", nameof(setting));
    }
}
