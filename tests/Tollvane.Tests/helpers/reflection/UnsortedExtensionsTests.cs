/*
 * Checks three helpers: the object copy made by UnsortedExtensions.MemberwiseClone, the list
 * comparison FastSequenceEqual, and an attribute that carries a type. The nested sample types
 * supply members that differ in visibility, writability and inheritance. The main clone test first
 * gives the source values unlike those a new object starts with, so a copied member and a skipped
 * one read differently afterwards.
 */
using System.Reflection;

namespace Tollvane.Tests.Helpers.Reflection;

public sealed class UnsortedExtensionsTests
{
    public class CloneBase
    {
        public int BaseField;
        /// <summary>
        /// Starts at 1 so a skipped copy shows: the clone test sets the source to 42 and still
        /// expects 1 in the clone.
        /// </summary>
        private int _basePrivate = 1;

        public string? BaseProperty { get; set; }

        public int BasePrivate => _basePrivate;

        public void SetBasePrivate(int value) => _basePrivate = value;
    }

    public sealed class CloneSample : CloneBase
    {
        public int Number;
        public List<int> Shared = new();
        public readonly int Fixed = 3;
        private int _secret = 7;

        public string Name { get; set; } = "";

        public int ReadOnly => Number * 2;

        /// <summary>
        /// The clone test expects 5 here, so a property with a private setter counts as settable.
        /// </summary>
        public int PrivatelySet { get; private set; }

        public int this[int index]
        {
            get => index;
            // Throws so that a copier which treats the indexer as an ordinary property makes the
            // clone test fail.
            set => throw new InvalidOperationException("indexers are not copied");
        }

        public int Secret => _secret;

        public void Change(int secret, int privatelySet)
        {
            _secret = secret;
            PrivatelySet = privatelySet;
        }
    }

    public sealed class NoDefaultConstructor
    {
        /// <summary>
        /// Declaring this constructor removes the implicit parameterless one, and that absence is
        /// what the MissingMethodException test relies on.
        /// </summary>
        public NoDefaultConstructor(int value) => Value = value;

        public int Value;
    }

    public struct Point
    {
        public int X;
    }

    private sealed class Holder
    {
        [TypeConstraint(typeof(IDisposable))]
        public object? Target = null;
    }

    [Fact]
    public void A_clone_copies_public_fields_and_settable_properties_and_shares_references()
    {
        var source = new CloneSample { Number = 4, Name = "level", BaseField = 9, BaseProperty = "base" };
        source.Shared.Add(1);
        source.Change(secret: 99, privatelySet: 5);
        source.SetBasePrivate(42);
        // C# forbids assigning a readonly field here, so reflection replaces the initial 3 with
        // 11; the clone must then hold 11.
        typeof(CloneSample).GetField(nameof(CloneSample.Fixed))!.SetValue(source, 11);

        // The type argument is the base class while the object is a CloneSample. Assert.IsType
        // wants the exact type, so the copy has to be built from the runtime type.
        CloneBase copy = UnsortedExtensions.MemberwiseClone<CloneBase>(source);

        var sample = Assert.IsType<CloneSample>(copy);
        Assert.NotSame(source, sample);
        Assert.Equal((4, "level", 9, "base", 11, 5), (sample.Number, sample.Name, sample.BaseField, sample.BaseProperty, sample.Fixed, sample.PrivatelySet));
        Assert.Same(source.Shared, sample.Shared);
        // Private fields keep their initializer values, 7 and 1, although the source holds 99 and
        // 42.
        Assert.Equal(7, sample.Secret);
        Assert.Equal(1, sample.BasePrivate);
    }

    [Fact]
    public void Null_and_value_type_objects_come_back_unchanged()
    {
        Assert.Null(UnsortedExtensions.MemberwiseClone<CloneSample>(null));
        object boxed = new Point { X = 3 };
        Assert.Same(boxed, UnsortedExtensions.MemberwiseClone(boxed));
        Assert.Equal(3, UnsortedExtensions.MemberwiseClone(new Point { X = 3 }).X);
    }

    [Fact]
    public void A_type_without_a_parameterless_constructor_cannot_be_cloned()
    {
        Assert.Throws<MissingMethodException>(() => UnsortedExtensions.MemberwiseClone(new NoDefaultConstructor(1)));
    }

    public static TheoryData<int[]?, int[]?, bool> IntLists => new()
    {
        { null, null, true },
        { null, [], false },
        { [], null, false },
        { [], [], true },
        { [1, 2, 3], [1, 2, 3], true },
        { [1, 2, 3], [1, 2, 4], false },
        { [1, 2, 3], [1, 2], false },
        { [1, 2], [1, 2, 3], false },
    };

    [Theory]
    [MemberData(nameof(IntLists))]
    public void Lists_are_equal_element_by_element(int[]? a, int[]? b, bool expected)
    {
        Assert.Equal(expected, a.FastSequenceEqual(b));
        // Repeats the case with a List on the left and an array on the right, so the result may
        // not depend on both sides having the same collection type.
        Assert.Equal(expected, (a is null ? null : new List<int>(a)).FastSequenceEqual(b));
    }

    [Theory]
    [InlineData(new[] { "a", null }, new[] { "a", null }, true)]
    [InlineData(new[] { null, "b" }, new[] { "a", "b" }, false)]
    [InlineData(new[] { "a", "b" }, new[] { "a", null }, false)]
    public void Null_elements_equal_only_null(string?[] a, string?[] b, bool expected)
    {
        Assert.Equal(expected, a.FastSequenceEqual(b));
    }

    [Fact]
    public void Elements_compare_by_their_own_equality()
    {
        // Building the string at run time gives an object distinct from the literal, so a
        // comparison by reference would fail here.
        IReadOnlyList<string> a = [new string('x', 3)];
        IReadOnlyList<string> b = ["xxx"];
        Assert.True(a.FastSequenceEqual(b));
        Assert.False(new[] { new object() }.FastSequenceEqual(new[] { new object() }));
    }

    [Fact]
    public void The_type_constraint_is_an_inspector_attribute_carrying_its_type()
    {
        var field = typeof(Holder).GetField(nameof(Holder.Target))!;
        // The lookup asks for Engine.PropertyAttribute and must find a TypeConstraintAttribute,
        // which proves the inheritance.
        var attribute = Assert.IsType<TypeConstraintAttribute>(field.GetCustomAttribute<Engine.PropertyAttribute>());
        Assert.Equal(typeof(IDisposable), attribute.Type);
        Assert.Throws<ArgumentNullException>(() => new TypeConstraintAttribute(null!));
    }
}
