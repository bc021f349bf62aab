/*
 * Turns a JSON node into the boxed value a field of a given shape can hold, recording a fault and
 * returning false when it does not fit. TryRead settles includes and null first, then picks a
 * reader by the shape's kind. Nullables, list items and record members lead back to it or to
 * ReadMember, so nested content is read depth first. Faults all go to the reader's shared _faults,
 * and a record judges its own success by whether that list grew. On false, the out value may still
 * hold a partly filled list or record.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Cenyuan.Engine;

internal sealed partial class ContentReader
{
    /// <summary>
    /// Reads a value for a field of the given shape. On a fault it is recorded and false returned;
    /// the items of a list are all read even after one fails, so every fault is found.
    /// </summary>
    private bool TryRead(JsonNode node, ValueShape shape, FieldLabel field, out object? value)
    {
        // The out value needs a value before the early returns; null is also the result for a
        // permitted JSON null.
        value = null;
        // Looked at before null and the shape, so a field of whatever kind may be written as an
        // include. The length test keeps an empty object from reaching IsInclude.
        if (node.Kind == JsonKind.Object && node.Members.Length > 0 && IsInclude(node))
            return TryReadInclude(node, shape, field, out value);
        // Null fits reference types and nullables; an int or a Vector2 field faults on it.
        // Handling it here means no case below meets a null node.
        if (node.Kind == JsonKind.Null)
        {
            if (!shape.Type.IsValueType || shape.Kind == ValueKind.Nullable)
                return true;
            return Mismatch(node, shape, field);
        }
        switch (shape.Kind)
        {
            case ValueKind.Bool:
                if (!node.IsBool)
                    return Mismatch(node, shape, field);
                value = node.Kind == JsonKind.True;
                return true;
            case ValueKind.Integer:
                return TryReadInteger(node, shape, field, out value);
            case ValueKind.Float:
                if (node.Kind != JsonKind.Number)
                    return Mismatch(node, shape, field);
                // A double takes the number as parsed. A float is checked first, because 1e39
                // would otherwise turn into infinity in the cast.
                if (shape.Type == typeof(double))
                    value = node.Number;
                else if (Math.Abs(node.Number) > float.MaxValue)
                    return Mismatch(node, shape, field);
                else
                    value = (float)node.Number;
                return true;
            case ValueKind.String:
                if (node.Kind != JsonKind.String)
                    return Mismatch(node, shape, field);
                value = node.Text;
                return true;
            case ValueKind.Enum:
                if (node.Kind == JsonKind.String && shape.EnumMembers!.TryGetValue(node.Text!, out value))
                    return true;
                // A text that names no member gets a fault listing suggestions and the accepted
                // names; other kinds of node get the plain mismatch.
                if (node.Kind == JsonKind.String)
                {
                    Fault(node, $"\"{field}\": {node.Text} is not a {shape.Type.Name} name{Suggestions.For(node.Text!, shape.EnumMembers!.Keys)}; expected one of {Suggestions.List(shape.EnumMembers.Keys)}");
                    return false;
                }
                return Mismatch(node, shape, field);
            case ValueKind.Vector2:
                // Shares the three-number reader with both bounds at 2, so Z stays 0 and is
                // dropped.
                if (!TryReadVector(node, 2, 2, 0, out var xy, shape, field))
                    return false;
                value = new Vector2(xy.X, xy.Y);
                return true;
            case ValueKind.Vector3:
                // Two numbers are enough: [4, 5] gives (4, 5, 0).
                if (!TryReadVector(node, 2, 3, 0, out var xyz, shape, field))
                    return false;
                value = xyz;
                return true;
            case ValueKind.Color:
                if (node.Kind != JsonKind.String || !Color.TryParseHex(node.Text!, out var color))
                    return Mismatch(node, shape, field);
                value = color;
                return true;
            case ValueKind.Array:
            case ValueKind.List:
                return TryReadList(node, shape, field, out value);
            case ValueKind.Nullable:
                // The element type's shape does the reading; a boxed nullable is the same as its
                // boxed inner value, so nothing needs wrapping.
                return TryRead(node, ValueShape.Of(shape.Element!), field, out value);
            case ValueKind.Template:
                return TryReadTemplate(node, shape, field, out value);
            case ValueKind.Asset:
                return TryReadAsset(node, shape, field, out value);
            case ValueKind.ObjectReference:
            case ValueKind.TransformReference:
            case ValueKind.ComponentReference:
                return TryReadReference(node, shape, field, out value);
            case ValueKind.EventList:
                return TryReadEventList(node, field, out value);
            case ValueKind.Record:
                return TryReadRecord(node, shape, field, out value);
            default:
                Fault(node, $"\"{field}\" is a {shape.Type.Name}, which content cannot set");
                return false;
        }
    }

    /// <summary>
    /// Always returns false, so a caller can record the fault and leave in one statement; its out
    /// value must be assigned by then.
    /// </summary>
    private bool Mismatch(JsonNode node, ValueShape shape, FieldLabel field)
    {
        Fault(node, $"\"{field}\" expects {shape.Describe()}, found {node.Describe()}");
        return false;
    }

    private bool TryReadInteger(JsonNode node, ValueShape shape, FieldLabel field, out object? value)
    {
        value = null;
        // Judges the value, not the spelling: 3.0 and 1e3 pass as whole numbers, 2.5 does not.
        if (node.Kind != JsonKind.Number || node.Number != Math.Floor(node.Number))
            return Mismatch(node, shape, field);
        (long Min, long Max) range = Type.GetTypeCode(shape.Type) switch
        {
            TypeCode.SByte => (sbyte.MinValue, sbyte.MaxValue),
            TypeCode.Byte => (byte.MinValue, byte.MaxValue),
            TypeCode.Int16 => (short.MinValue, short.MaxValue),
            TypeCode.UInt16 => (ushort.MinValue, ushort.MaxValue),
            TypeCode.Int32 => (int.MinValue, int.MaxValue),
            TypeCode.UInt32 => (uint.MinValue, uint.MaxValue),
            TypeCode.UInt64 => (0, long.MaxValue),
            _ => (long.MinValue, long.MaxValue),
        };
        // The value travels as a long, so a ulong field accepts 0 to long.MaxValue, and a byte
        // field 0 to 255.
        var (min, max) = range;
        // Numbers written with a fraction or exponent exist only as doubles. 1e3 becomes 1000,
        // while one beyond the range of long is not cast but set to long.MaxValue.
        var integer = node.IsInteger ? node.Integer : node.Number is >= long.MinValue and < long.MaxValue ? (long)node.Number : long.MaxValue;
        // The last test is for long and ulong fields: 1e19 was set to long.MaxValue above, which
        // lies within their range, so only its size as a double gives it away.
        if (integer < min || integer > max || !node.IsInteger && Math.Abs(node.Number) >= long.MaxValue)
        {
            Fault(node, $"\"{field}\" expects a whole number from {min} to {max}, found {node.Describe()}");
            return false;
        }
        // Most whole-number fields are ints: those skip the general conversion.
        value = shape.Type == typeof(int) ? (int)integer : Convert.ChangeType(integer, shape.Type, System.Globalization.CultureInfo.InvariantCulture);
        return true;
    }

    /// <summary>A list of <paramref name="min"/> to <paramref name="max"/> numbers; a missing third is <paramref name="defaultZ"/>.</summary>
    private bool TryReadVector(JsonNode node, int min, int max, float defaultZ, out Vector3 vector, ValueShape? shape = null, FieldLabel field = default)
    {
        // Z keeps defaultZ unless a third item overwrites it. The parts are set by index, so max
        // must not exceed 3.
        vector = new Vector3(0, 0, defaultZ);
        // Can be taken before the kind is checked, since the items of anything but an array are
        // empty.
        var items = node.Items;
        if (node.Kind != JsonKind.Array || items.Length < min || items.Length > max)
        {
            Fault(node, $"{VectorExpected(min, max, shape, field)}, found {node.Describe()}");
            return false;
        }
        var i = 0;
        foreach (var item in items)
        {
            // Also refuses numbers that would become infinity as a float. Items before the bad one
            // are already stored, so the vector counts only when true is returned.
            if (item.Kind != JsonKind.Number || Math.Abs(item.Number) > float.MaxValue)
            {
                // The list has the right length: point at the item that is not a number.
                Fault(item, $"{VectorExpected(min, max, shape, field)}, found {item.Describe()} in it");
                return false;
            }
            vector[i++] = (float)item.Number;
        }
        return true;
    }

    private static string VectorExpected(int min, int max, ValueShape? shape, FieldLabel field)
    {
        // Without a shape the wording comes from the bounds, such as "a list of 2 or 3 numbers"; a
        // default label has no name and is left out.
        var expected = shape?.Describe() ?? (min == max ? $"a list of {min} numbers" : $"a list of {min} or {max} numbers");
        return field.Name is not null ? $"\"{field}\" expects {expected}" : $"expected {expected}";
    }

    private bool TryReadList(JsonNode node, ValueShape shape, FieldLabel field, out object? value)
    {
        value = null;
        if (node.Kind != JsonKind.Array)
            return Mismatch(node, shape, field);
        var element = ValueShape.Of(shape.Element!);
        var items = node.Items;
        // An array gets its full length now and is filled by index; a list starts empty and grows.
        IList list = shape.Kind == ValueKind.Array
            ? Array.CreateInstance(shape.Element!, items.Length)
            : (IList)Activator.CreateInstance(shape.Type)!;
        var ok = true;
        var i = 0;
        foreach (var itemNode in items)
        {
            // Counted before the read, so a failed item still uses up its index and later labels
            // and array slots stay right.
            var index = i++;
            // At replaces the index rather than adding one, so in a list of lists a fault shows
            // only the innermost index.
            if (!TryRead(itemNode, element, field.At(index), out var item))
            {
                ok = false;
                continue;
            }
            // After a failed item an array keeps that slot's default, while a list closes up:
            // three items with one bad give an array of 3 but a list of 2.
            if (shape.Kind == ValueKind.Array)
                list[index] = item;
            else
                list.Add(item);
        }
        value = list;
        return ok;
    }

    private bool TryReadRecord(JsonNode node, ValueShape shape, FieldLabel field, out object? value)
    {
        value = null;
        if (node.Kind != JsonKind.Object)
            return Mismatch(node, shape, field);
        object record;
        try
        {
            // An exception thrown by the constructor arrives wrapped in TargetInvocationException,
            // so the fault quotes the inner message.
            record = Activator.CreateInstance(shape.Type)!;
        }
        catch (TargetInvocationException e)
        {
            Fault(node, $"\"{field}\": a {shape.Type.Name} could not be made: {(e.InnerException ?? e).Message}");
            return false;
        }
        _library.NoteOrigin(record, node);
        var members = shape.Members!;
        // Faults of members, however deeply nested, are added to this same list, so comparing
        // counts at the end tells whether the record was read without one.
        var before = _faults.Count;
        foreach (var member in node.Members)
        {
            if (!members.TryGetValue(member.Name, out var recordField))
            {
                // Placed at the key, not its value, and the remaining members are still read.
                Fault(member.Value.Source, member.NameOffset, UnknownField(member.Name, ContentTypes.ShortName(shape.Type), members.Keys));
                continue;
            }
            ReadMember(record, recordField, member.Value);
        }
        // Must follow the members, so that only lists still null are filled.
        FillEmptyLists(record, shape.ListMembers);
        value = record;
        return _faults.Count == before;
    }

    // A record read from content always carries its lists and event lists, empty when the file
    // leaves them out, so game code can tell "loaded, nothing bound" from "made in code".
    private static void FillEmptyLists(object record, ContentSlot[] lists)
    {
        foreach (var slot in lists)
        {
            var member = slot.Member;
            // Keeps a list that content or the record's constructor has already set.
            if (member.GetValue(record) is not null)
                continue;
            member.SetValue(record, slot.Shape.Kind == ValueKind.Array
                ? Array.CreateInstance(slot.Shape.Element!, 0)
                : Activator.CreateInstance(member.Type));
        }
    }
}
