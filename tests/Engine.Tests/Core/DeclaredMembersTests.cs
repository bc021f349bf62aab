/*
 * Compares DeclaredMembers, HookTable, ContentMember and BindableMethods with plain reflection
 * walks written out in the helpers at the end. Lower, Upper and Empty supply hand-picked cases for
 * the theories, and the last test repeats the table comparison over the component types of the
 * engine and test assemblies. The May... answers are one-sided: false is binding, while true can
 * merely mean that reflection has to look.
 */
using System.ComponentModel;
using System.Reflection;
using System.Reflection.Emit;

namespace Cenyuan.Engine.Tests.Core;

/// <summary>
/// The metadata's answers about what a class declares, and the member tables built with them:
/// each must be what reflection alone finds, for every component type there is.
/// </summary>
public sealed class DeclaredMembersTests
{
    public class Lower : Component
    {
        /// <summary>
        /// Upper inherits this property without declaring it again, so the mark must be reported
        /// for Lower and not for Upper.
        /// </summary>
        [ContentField]
        public int Marked { get; set; }

        public int Plain { get; set; }

        public virtual void Shared()
        {
        }

        [Bindable]
        public void Ring()
        {
        }

        /// <summary>
        /// Marked here only. Upper overrides it without repeating the mark, which tests whether the
        /// mark is followed through an override.
        /// </summary>
        [Bindable]
        public virtual void Knock()
        {
        }

        public override void OnStart()
        {
        }
    }

    public sealed class Upper : Lower
    {
        [Browsable(false)]
        public int Noted { get; set; }

        public override void Shared()
        {
        }

        public override void Knock()
        {
        }

        /// <summary>
        /// An overload with its own mark, beside an override of the same name that has none.
        /// </summary>
        [Bindable]
        public void Knock(int times) => _ = times;

        [Bindable]
        public void Ring(string how) => _ = how;

        private void Hidden()
        {
        }

        public override void OnUpdate() => Hidden();
    }

    public sealed class Empty : Component;

    public sealed class OwnMark : Attribute;

    /// <summary>
    /// The flag says whether the type itself writes the method. An override counts, so Shared is
    /// true for both classes, and so does an accessor such as get_Noted. Upper merely inherits
    /// OnStart, so that row is false.
    /// </summary>
    public static TheoryData<Type, string, bool> Methods => new()
    {
        { typeof(Lower), nameof(Lower.Ring), true },
        { typeof(Lower), nameof(Lower.Shared), true },
        { typeof(Upper), nameof(Upper.Shared), true },
        { typeof(Upper), "Hidden", true },
        { typeof(Upper), nameof(Lower.OnStart), false },
        { typeof(Empty), nameof(Component.OnUpdate), false },
        { typeof(Upper), "get_Noted", true },
        { typeof(List<int>), nameof(List<int>.Add), true },
        { typeof(List<int>), nameof(Lower.Ring), false },
    };

    [Theory]
    [MemberData(nameof(Methods))]
    public void A_method_is_declared_only_by_the_class_that_writes_it(Type type, string name, bool declared)
    {
        Assert.Equal(declared, DeclaredMembers.MayDeclareMethod(type, name));
        // Checks the table's own expectation against reflection; DeclaredOnly is what leaves
        // inherited methods out.
        Assert.Equal(declared, type.GetMember(name, MemberTypes.Method, BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly).Length > 0);
    }

    /// <summary>
    /// The flag is the expected answer, not whether a mark exists: Empty has no properties at all,
    /// yet two of its rows expect true.
    /// </summary>
    public static TheoryData<Type, Type, bool> Properties => new()
    {
        { typeof(Lower), typeof(ContentFieldAttribute), true },
        { typeof(Upper), typeof(ContentFieldAttribute), false },
        { typeof(Upper), typeof(BrowsableAttribute), true },
        { typeof(Empty), typeof(ContentFieldAttribute), false },
        // Not sealed: a type derived from it would carry it too, so only reflection can tell.
        { typeof(Empty), typeof(Attribute), true },
        // Nested: the metadata names it apart from its namespace.
        { typeof(Empty), typeof(OwnMark), true },
    };

    [Theory]
    [MemberData(nameof(Properties))]
    public void A_property_mark_is_found_where_the_class_declares_it(Type type, Type attribute, bool answer)
    {
        Assert.Equal(answer, DeclaredMembers.MayDeclarePropertyMarked(type, attribute));
        // "Maybe" may be wrong; "certainly not" never.
        if (!answer)
            Assert.DoesNotContain(type.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly), p => p.IsDefined(attribute));
    }

    [Fact]
    public void Marked_methods_are_named_by_the_class_that_marks_them()
    {
        var lower = new HashSet<string>();
        var upper = new HashSet<string>();
        Assert.True(DeclaredMembers.TryAddMethodsMarked(typeof(Lower), typeof(BindableAttribute), lower));
        Assert.True(DeclaredMembers.TryAddMethodsMarked(typeof(Upper), typeof(BindableAttribute), upper));
        Assert.Equal(["Knock", "Ring"], lower.Order());
        // Upper marks only Knock(int) and Ring(string), and those two overloads are enough for
        // both names.
        Assert.Equal(["Knock", "Ring"], upper.Order());
    }

    [Fact]
    public void A_class_made_at_run_time_leaves_every_answer_to_reflection()
    {
        // For an emitted type the May... calls must answer true and the Try... call must return
        // false, which sends the caller to reflection. The tables must still come out empty, since
        // the type adds no hooks or content of its own.
        var assembly = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("Made"), AssemblyBuilderAccess.RunAndCollect);
        var made = assembly.DefineDynamicModule("Made").DefineType("Made.Plain", TypeAttributes.Public, typeof(Component)).CreateType();
        Assert.True(DeclaredMembers.MayDeclareMethod(made, "Anything"));
        Assert.True(DeclaredMembers.MayDeclarePropertyMarked(made, typeof(ContentFieldAttribute)));
        Assert.False(DeclaredMembers.TryAddMethodsMarked(made, typeof(BindableAttribute), []));
        Assert.Equal(ComponentHooks.None, HookTable.For(made));
        Assert.Empty(ContentMember.For(made));
    }

    [Fact]
    public void The_member_tables_hold_what_reflection_finds_for_every_component_type()
    {
        var types = typeof(Component).Assembly.GetTypes().Concat(typeof(DeclaredMembersTests).Assembly.GetTypes())
            .Where(t => t.IsSubclassOf(typeof(Component)) && !t.IsGenericTypeDefinition);
        Assert.All(types, type =>
        {
            Assert.Equal(HooksByReflection(type), HookTable.For(type));
            Assert.Equal(MembersByReflection(type), ContentMember.For(type).Select(m => m.Member));
            // Names are sorted ordinally to match the order of BindablesByReflection, because
            // Assert.Equal compares the sequences position by position.
            Assert.Equal(BindablesByReflection(type).Select(Signature), BindableMethods.Names(type).Order(StringComparer.Ordinal)
                .SelectMany(name => BindableMethods.Named(type, name)).Select(o => Signature(o.Method)));
        });
    }

    private static ComponentHooks HooksByReflection(Type type)
    {
        var found = ComponentHooks.None;
        // None has no OnNone method to look up, so it must be skipped before the lookup below.
        foreach (var flag in Enum.GetValues<ComponentHooks>().Where(f => f != ComponentHooks.None))
        {
            // Ties each flag to its hook by name, so Update leads to OnUpdate; a flag with no such
            // public method fails the test here. Matching the parameter types keeps an overload
            // from passing as the hook, and a declaring type other than Component means the hook
            // was overridden.
            var hook = typeof(Component).GetMethod("On" + flag)!;
            var method = type.GetMethod(hook.Name, BindingFlags.Public | BindingFlags.Instance, [.. hook.GetParameters().Select(p => p.ParameterType)]);
            if (method is not null && method.DeclaringType != typeof(Component))
                found |= flag;
        }
        return found;
    }

    /// <summary>
    /// The order is part of the expectation: base classes come first, and within a class fields
    /// come before properties.
    /// </summary>
    private static IEnumerable<MemberInfo> MembersByReflection(Type type)
    {
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var chain = new List<Type>();
        // Inserting at the front turns the upward walk into base-first order, so Upper gives
        // Lower, Upper. The type must derive from Component, or the walk would pass object and
        // reach null.
        for (var t = type; t != typeof(Component); t = t.BaseType!)
            chain.Insert(0, t);
        foreach (var t in chain)
        {
            foreach (var field in t.GetFields(declared))
            {
                // A public field counts by itself, a non-public one only when marked. The '<' test
                // keeps out the backing fields of auto-properties, whose properties are handled
                // below.
                if (!field.IsInitOnly && !field.IsLiteral && !field.Name.Contains('<') && (field.IsPublic || field.IsDefined(typeof(ContentFieldAttribute))))
                    yield return field;
            }
            foreach (var property in t.GetProperties(declared))
            {
                if (property.IsDefined(typeof(ContentFieldAttribute)) && property.CanRead && property.CanWrite)
                    yield return property;
            }
        }
    }

    /// <summary>
    /// GetMethods lists an overridden method once, as the override, and inherit: true looks for the
    /// mark on the base method too. That way Upper's unmarked Knock() is still included through
    /// Lower.
    /// </summary>
    private static IEnumerable<MethodInfo> BindablesByReflection(Type type) =>
        type.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.IsDefined(typeof(BindableAttribute), inherit: true) && !m.IsGenericMethodDefinition)
            .GroupBy(m => m.Name)
            .OrderBy(g => g.Key, StringComparer.Ordinal)
            .SelectMany(g => g);

    /// <summary>
    /// Compared as text because a MethodInfo obtained through a derived type does not equal the one
    /// obtained through its declaring type.
    /// </summary>
    private static string Signature(MethodInfo method) => $"{method.DeclaringType}: {method}";
}
