namespace Cenyuan.Engine;

/// <summary>How a fault names the field a value is for ("lines[2]"); written out only when a fault needs it.</summary>
internal readonly record struct FieldLabel(string? Name, int Index = -1)
{
    public static implicit operator FieldLabel(string name) => new(name);

    public FieldLabel At(int index) => new(Name, index);

    public override string ToString() => Index < 0 ? Name ?? "" : $"{Name}[{Index}]";
}
