namespace Cenyuan.Engine;

/// <summary>
/// A shape without a body that stood as its fixtures were built at the last whole pass over the
/// shapes, with the values a step still reads to tell it has not been edited: everything else that
/// could change it moves a version of the world, of the layers or of its transform's watch. A shape
/// that does not run has nothing built, and its edits count once it runs again.
/// </summary>
internal readonly struct StillShape(ShapeBinding binding)
{
    public ShapeBinding Binding { get; } = binding;

    public Shape Shape { get; } = binding.Shape;

    public ShapeGeometry Geometry { get; } = binding.Geometry;

    public bool Trigger { get; } = binding.Trigger;

    public bool Running { get; } = binding.Shape.IsActiveAndEnabled;

    public bool IsAsBuilt => !Running || (Shape.IsTrigger == Trigger && Shape.Geometry == Geometry);
}
