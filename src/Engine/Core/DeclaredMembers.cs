using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;

namespace Cenyuan.Engine;

/// <summary>
/// What a class declares, read from its assembly's metadata. Asking reflection for a type's
/// properties or methods makes an object for each member of the type and of every class above it
/// (for a component, mostly Component's own members), once for every type asked; the metadata
/// answers by name without making any. Each answer is only ever a quick "certainly not": where
/// the metadata cannot be read or may be out of date (an assembly made at run time, one that can
/// be unloaded, code edited while it runs) it answers "maybe", and the caller asks reflection as
/// it would without it.
/// </summary>
internal static class DeclaredMembers
{
    private static readonly ConcurrentDictionary<Assembly, MetadataReader?> _readers = new();
    private static readonly ConcurrentDictionary<Type, HashSet<string>?> _methodNames = new();

    /// <summary>False when <paramref name="type"/> itself declares no method named <paramref name="name"/>.</summary>
    public static bool MayDeclareMethod(Type type, string name) => _methodNames.GetOrAdd(type, MethodNamesOf) is not { } names || names.Contains(name);

    /// <summary>False when no property that <paramref name="type"/> itself declares carries <paramref name="attribute"/>.</summary>
    public static bool MayDeclarePropertyMarked(Type type, Type attribute)
    {
        if (!IsPlainlyNamed(attribute) || Definition(type, out var reader) is not { } definition)
            return true;
        foreach (var handle in definition.GetProperties())
        {
            if (HasAttribute(reader, reader.GetPropertyDefinition(handle).GetCustomAttributes(), attribute))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Adds the names of the methods that <paramref name="type"/> itself declares with
    /// <paramref name="attribute"/>; false, with nothing added, when the metadata cannot tell.
    /// </summary>
    public static bool TryAddMethodsMarked(Type type, Type attribute, HashSet<string> names)
    {
        if (!IsPlainlyNamed(attribute) || Definition(type, out var reader) is not { } definition)
            return false;
        foreach (var handle in definition.GetMethods())
        {
            var method = reader.GetMethodDefinition(handle);
            if (HasAttribute(reader, method.GetCustomAttributes(), attribute))
                names.Add(reader.GetString(method.Name));
        }
        return true;
    }

    /// <summary>The names of the methods the type declares, or null when the metadata cannot tell (asked for again and again, so kept).</summary>
    private static HashSet<string>? MethodNamesOf(Type type)
    {
        if (Definition(type, out var reader) is not { } definition)
            return null;
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var handle in definition.GetMethods())
            names.Add(reader.GetString(reader.GetMethodDefinition(handle).Name));
        return names;
    }

    private static TypeDefinition? Definition(Type type, out MetadataReader reader)
    {
        reader = null!;
        if (type.IsGenericParameter || type.HasElementType || _readers.GetOrAdd(type.Assembly, ReaderOf) is not { } found)
            return null;
        reader = found;
        return reader.GetTypeDefinition(MetadataTokens.TypeDefinitionHandle(type.MetadataToken));
    }

    // The metadata stays mapped for as long as its assembly is loaded, which for one that cannot
    // be unloaded is the life of the process. Where code can be edited while it runs, methods
    // added by an edit are not in it, so reflection answers.
    private static unsafe MetadataReader? ReaderOf(Assembly assembly) =>
        !assembly.IsCollectible && !MetadataUpdater.IsSupported && assembly.TryGetRawMetadata(out var blob, out var length)
            ? new MetadataReader(blob, length)
            : null;

    /// <summary>An attribute found by its namespace and name alone: sealed, so no other type stands for it, and not nested.</summary>
    private static bool IsPlainlyNamed(Type attribute) => attribute.IsSealed && !attribute.IsNested;

    /// <summary>
    /// Whether an attribute of the type is among these. One whose type the metadata does not name
    /// plainly counts as a match, so the caller looks with reflection.
    /// </summary>
    private static bool HasAttribute(MetadataReader reader, CustomAttributeHandleCollection attributes, Type attribute)
    {
        foreach (var handle in attributes)
        {
            var constructor = reader.GetCustomAttribute(handle).Constructor;
            StringHandle name, space;
            if (constructor.Kind == HandleKind.MethodDefinition)
            {
                var declaring = reader.GetTypeDefinition(reader.GetMethodDefinition((MethodDefinitionHandle)constructor).GetDeclaringType());
                (name, space) = (declaring.Name, declaring.Namespace);
            }
            else if (constructor.Kind == HandleKind.MemberReference
                && reader.GetMemberReference((MemberReferenceHandle)constructor).Parent is { Kind: HandleKind.TypeReference } parent)
            {
                var reference = reader.GetTypeReference((TypeReferenceHandle)parent);
                (name, space) = (reference.Name, reference.Namespace);
            }
            else
            {
                return true;
            }
            if (reader.StringComparer.Equals(name, attribute.Name) && reader.StringComparer.Equals(space, attribute.Namespace ?? ""))
                return true;
        }
        return false;
    }
}
