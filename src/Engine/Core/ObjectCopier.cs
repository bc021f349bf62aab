/*
 * Copies in two passes over one tree. CopyStructure first builds the objects and bare components,
 * recording each original and its copy in _copies; CopyTree then fills in the components' values,
 * with CopyMembers and CopyValue calling each other down through nested records. Each CopyTree
 * call uses its own copier, so nothing carries over between copies.
 */
using System.Collections;

namespace Cenyuan.Engine;

/// <summary>
/// Copies an object tree with every component's content values. References to objects and
/// components inside the copied tree are pointed at the copies; references outside it, and
/// assets, are kept as they are. Nested records, lists and arrays are copied deeply.
/// </summary>
internal sealed class ObjectCopier
{
    /// <summary>
    /// Keyed by reference, so two distinct originals that compare equal still have separate
    /// entries.
    /// </summary>
    private readonly Dictionary<object, object> _copies = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component Source, Component Copy)> _components = [];

    public static SceneObject CopyTree(SceneObject original)
    {
        var copier = new ObjectCopier();
        var root = copier.CopyStructure(original);
        // Runs only after the whole tree exists, so a component on the root can refer to one on a
        // later child and still find its copy.
        foreach (var (source, copy) in copier._components)
        {
            copy.Enabled = source.Enabled;
            copier.CopyMembers(source, copy);
        }
        return root;
    }

    private SceneObject CopyStructure(SceneObject original)
    {
        var copy = new SceneObject(original.Name) { Tag = original.Tag, Layer = original.Layer };
        copy.SetActive(original.ActiveSelf);
        var t = original.Transform;
        copy.Transform.SetLocal(t.LocalPosition, t.LocalEulerAngles, t.LocalScale);
        _copies[original] = copy;
        foreach (var component in original.Components)
        {
            // Skipped components get no entry in _copies, so a member that refers to one keeps
            // pointing at the original.
            if (component.IsRemoved)
                continue;
            var componentCopy = (Component)Activator.CreateInstance(component.GetType())!;
            copy.Add(componentCopy);
            _copies[component] = componentCopy;
            _components.Add((component, componentCopy));
        }
        foreach (var child in original.Transform.Children)
        {
            if (!child.SceneObject.IsAlive)
                continue;
            var childCopy = CopyStructure(child.SceneObject);
            childCopy.Transform.SetParent(copy.Transform);
        }
        return copy;
    }

    // Values of kinds that content cannot hold (dictionaries, sets, types without a parameterless
    // constructor) are not copied: the copy keeps what its constructor made.
    private static readonly object _notCopied = new();

    private void CopyMembers(object source, object copy)
    {
        foreach (var member in ContentMember.For(source.GetType()))
        {
            var value = CopyValue(member.GetValue(source));
            if (value != _notCopied)
                member.SetValue(copy, value);
        }
    }

    /// <summary>
    /// Lists, arrays and records are not entered in _copies: one that two members share becomes two
    /// separate copies.
    /// </summary>
    private object? CopyValue(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case string or IAsset or Delegate:
                return value;
            case SceneObject or Component:
                return _copies.TryGetValue(value, out var inside) ? inside : value;
            case Transform transform:
                // Transforms have no entry of their own, so the copy is reached through the object
                // that owns the transform.
                return _copies.TryGetValue(transform.SceneObject, out var owner) ? ((SceneObject)owner).Transform : value;
            case Array array:
                {
                    var result = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                    for (var i = 0; i < array.Length; i++)
                    {
                        var item = CopyValue(array.GetValue(i));
                        // A skipped slot keeps the null the new array began with.
                        if (item != _notCopied)
                            result.SetValue(item, i);
                    }
                    return result;
                }
        }
        var type = value.GetType();
        // Structs, numbers and enums are returned whole, without a walk through their fields.
        if (type.IsValueType)
            return value;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in (IList)value)
            {
                var copied = CopyValue(item);
                // Null holds the place of an item that cannot be copied, so later items keep their
                // index: three items with an uncopiable second give first, null, third.
                list.Add(copied == _notCopied ? null : copied);
            }
            return list;
        }
        // Must follow the array and list cases, since both are enumerable and would be refused
        // here.
        if (value is IEnumerable || type.GetConstructor(Type.EmptyTypes) is null)
            return _notCopied;
        var record = Activator.CreateInstance(type)!;
        CopyMembers(value, record);
        return record;
    }
}
