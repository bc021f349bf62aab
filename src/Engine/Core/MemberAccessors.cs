using System.Reflection;
using System.Reflection.Emit;

namespace Cenyuan.Engine;

/// <summary>
/// Compiled getters and setters of a field or property, for the members content sets thousands
/// of times per level: a direct store costs a few nanoseconds where reflection checks the value's
/// type on every call. Members of structs stay with reflection (a store must reach the box).
/// </summary>
internal static class MemberAccessors
{
    /// <summary>A setter taking the target and the value as objects; null when the member must use reflection.</summary>
    public static Action<object, object?>? Setter(MemberInfo member)
    {
        if (member.DeclaringType is not { IsValueType: false } owner)
            return null;
        var method = new DynamicMethod("set_" + member.Name, null, [typeof(object), typeof(object)], owner, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, owner);
        il.Emit(OpCodes.Ldarg_1);
        switch (member)
        {
            case FieldInfo field:
                il.Emit(OpCodes.Unbox_Any, field.FieldType);
                il.Emit(OpCodes.Stfld, field);
                break;
            case PropertyInfo { SetMethod: { } set } property:
                il.Emit(OpCodes.Unbox_Any, property.PropertyType);
                il.Emit(OpCodes.Callvirt, set);
                break;
            default:
                return null;
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object?>>();
    }

    /// <summary>
    /// A setter taking the value as the member's own type (an <c>Action&lt;object, T&gt;</c>), so a
    /// struct value is stored without a box; null when the member must use reflection.
    /// </summary>
    public static Delegate? TypedSetter(MemberInfo member)
    {
        if (member.DeclaringType is not { IsValueType: false } owner)
            return null;
        var type = member switch
        {
            FieldInfo field => field.FieldType,
            PropertyInfo { SetMethod: not null } property => property.PropertyType,
            _ => null,
        };
        if (type is null)
            return null;
        var method = new DynamicMethod("set_" + member.Name, null, [typeof(object), type], owner, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, owner);
        il.Emit(OpCodes.Ldarg_1);
        if (member is FieldInfo stored)
            il.Emit(OpCodes.Stfld, stored);
        else
            il.Emit(OpCodes.Callvirt, ((PropertyInfo)member).SetMethod!);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate(typeof(Action<,>).MakeGenericType(typeof(object), type));
    }

    /// <summary>A getter returning the value as an object (boxed when it is a struct); null when the member must use reflection.</summary>
    public static Func<object, object?>? Getter(MemberInfo member)
    {
        if (member.DeclaringType is not { IsValueType: false } owner)
            return null;
        var method = new DynamicMethod("get_" + member.Name, typeof(object), [typeof(object)], owner, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, owner);
        Type type;
        switch (member)
        {
            case FieldInfo field:
                il.Emit(OpCodes.Ldfld, field);
                type = field.FieldType;
                break;
            case PropertyInfo { GetMethod: { } get } property:
                il.Emit(OpCodes.Callvirt, get);
                type = property.PropertyType;
                break;
            default:
                return null;
        }
        if (type.IsValueType)
            il.Emit(OpCodes.Box, type);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Func<object, object?>>();
    }
}
