/*
 * Checks that reading and writing a member through ContentMember gives the same results before and
 * after it switches from reflection to compiled accessors. Each test therefore repeats its work
 * Uses times, so that early rounds take one way and late rounds the other. Sample and Pair supply
 * the kinds of member: inherited, private, property, nullable, reference and struct field. The
 * last test covers TrySet, which is asked only after the switch.
 */
using System.Reflection;

namespace Cenyuan.Engine.Tests.Core;

/// <summary>
/// Content members read and write the same through reflection (a member's first uses) and through
/// the accessors compiled for members used often: each case runs well past the switch.
/// </summary>
public sealed class ContentMemberTests
{
    /// <summary>
    /// Taken from the real threshold, so the loops still pass the switch when that number changes;
    /// the 32 further rounds run on compiled accessors.
    /// </summary>
    private const int Uses = ContentMember.UsesBeforeCompiling + 32;

    public class Base : Component
    {
        public string? inherited;
    }

    public sealed class Sample : Base
    {
        public int count;
        public float speed;
        public int? maybe;
        public Component? target;

        /// <summary>
        /// The attribute makes a private field a content member, found under its exact name.
        /// </summary>
        [ContentField]
        private string _secret = "";

        [ContentField]
        public int Level
        {
            get => _level;
            // Refuses negative values by throwing before the assignment, so the old level stays.
            set => _level = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "a level is never negative");
        }

        private int _level;

        public string Secret => _secret;
    }

    public struct Pair
    {
        public int left;
        public int right;
    }

    /// <summary>
    /// Each row holds a member name, the value set and the value expected back. The two differ
    /// where reflection converts: null becomes 0 in an int field, and the int 3 becomes 3f in a
    /// float field.
    /// </summary>
    public static TheoryData<string, object?, object?> Values => new()
    {
        { "count", 7, 7 },
        { "count", null, 0 },
        { "speed", 1.5f, 1.5f },
        { "speed", 3, 3f },
        { "maybe", 4, 4 },
        { "maybe", null, null },
        { "inherited", "from the base", "from the base" },
        { "_secret", "hidden", "hidden" },
        { "Level", 12, 12 },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_member_set_many_times_keeps_what_reflection_would_store(string name, object? value, object? stored)
    {
        var member = ContentMember.Find(typeof(Sample), name)!;
        for (var i = 0; i < Uses; i++)
        {
            // A new object each round, so a write that did nothing cannot be hidden by the value
            // of the round before.
            var sample = new Sample();
            member.SetValue(sample, value);
            Assert.Equal(stored, member.GetValue(sample));
        }
    }

    [Fact]
    public void A_reference_member_takes_a_subclass_and_null()
    {
        var member = ContentMember.Find(typeof(Sample), "target")!;
        for (var i = 0; i < Uses; i++)
        {
            var sample = new Sample();
            var other = new Sample();
            member.SetValue(sample, other);
            Assert.Same(other, sample.target);
            member.SetValue(sample, null);
            Assert.Null(sample.target);
        }
    }

    [Fact]
    public void A_struct_member_is_set_inside_its_box()
    {
        var left = ContentMember.Find(typeof(Pair), "left")!;
        for (var i = 0; i < Uses; i++)
        {
            // Declared as object to keep the struct in one box. A setter that unboxed a copy would
            // change only that copy, and "left" would still be 0 here; "right" shows that the rest
            // of the struct is untouched.
            object pair = new Pair { right = 2 };
            left.SetValue(pair, i);
            Assert.Equal((i, 2), (((Pair)pair).left, ((Pair)pair).right));
        }
    }

    [Fact]
    public void A_refusing_setter_and_a_value_of_the_wrong_type_throw_as_from_reflection()
    {
        var level = ContentMember.Find(typeof(Sample), "Level")!;
        var secret = ContentMember.Find(typeof(Sample), "_secret")!;
        for (var i = 0; i < Uses; i++)
        {
            var sample = new Sample();
            // Reflection wraps what a setter throws, so the compiled way must wrap it too, or
            // callers would have to catch two kinds of exception.
            var refused = Assert.Throws<TargetInvocationException>(() => level.SetValue(sample, -1));
            Assert.IsType<ArgumentOutOfRangeException>(refused.InnerException);
            // An int given to a string member fails on its type before anything is stored, so this
            // exception is not wrapped.
            Assert.Throws<ArgumentException>(() => secret.SetValue(sample, 5));
            Assert.Equal((0, ""), (sample.Level, sample.Secret));
        }
    }

    [Fact]
    public void A_struct_value_is_set_unboxed_once_the_member_is_compiled_and_only_as_its_own_type()
    {
        var speed = ContentMember.Find(typeof(Sample), "speed")!;
        var level = ContentMember.Find(typeof(Sample), "Level")!;
        var maybe = ContentMember.Find(typeof(Sample), "maybe")!;
        var left = ContentMember.Find(typeof(Pair), "left")!;
        var sample = new Sample();
        // Uses each member often enough for it to be compiled before TrySet is tried.
        for (var i = 0; i < Uses; i++)
        {
            speed.SetValue(sample, 1f);
            level.SetValue(sample, 1);
            maybe.SetValue(sample, 1);
            left.SetValue(new Pair(), 1);
        }

        Assert.True(speed.TrySet(sample, 2.5f));
        Assert.True(level.TrySet(sample, 7));
        Assert.Equal((2.5f, 7), (sample.speed, sample.Level));
        // TrySet does not convert: 3 is an int and the field a float, so it returns false,
        // although SetValue accepts the same pair.
        Assert.False(speed.TrySet(sample, 3));
        // An int is not exactly int? either, and a member of a struct is refused even when the
        // type matches. False means nothing was stored.
        Assert.False(maybe.TrySet(sample, 3));
        Assert.False(left.TrySet<int>(new Pair(), 3));
        var refused = Assert.Throws<TargetInvocationException>(() => level.TrySet(sample, -1));
        Assert.IsType<ArgumentOutOfRangeException>(refused.InnerException);
        // The values are 2.5 and 7 from the two successful calls, and 1 in "maybe" from the loop,
        // so neither the refusals nor the throwing setter changed anything.
        Assert.Equal((2.5f, 7, 1), (sample.speed, sample.Level, sample.maybe));
    }
}
