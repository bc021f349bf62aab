namespace Cenyuan.Game;

/// <summary>
/// One setting kept in the settings file: its key, the value it has when the file lacks it (or
/// holds a value outside its range), and the range of values it may take.
/// </summary>
public sealed record Setting(string Key, int Default, int Min, int Max)
{
    public bool Allows(int value) => value >= Min && value <= Max;
}
