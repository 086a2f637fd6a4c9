/*
 * Pins down the Type extension methods for inheritance, interface matching, generic definitions
 * and short names. The private nested types form the test hierarchy: Ring derives from Circle,
 * which derives from Shape, and Circle brings in IHolder<int> through IRoundHolder. Most tests are
 * tables of a type, a target and the expected answer, so a new edge case is usually one more row.
 */
using Engine;
using Engine.Scenes;
using Tollvane.Tools.TypeExtenstions;

namespace Tollvane.Tests.Helpers.Reflection;

public sealed class TypeExtenstionsTests
{
    private interface IShape
    {
    }

    private interface IHolder<T>
    {
    }

    private interface IRoundHolder : IHolder<int>
    {
    }

    private class Shape : IShape
    {
    }

    private class Circle : Shape, IRoundHolder
    {
    }

    private sealed class Ring : Circle
    {
    }

    private class Box<T>
    {
    }

    private sealed class IntBox : Box<int>
    {
    }

    private sealed class Pair<TFirst, TSecond>
    {
    }

    private sealed class Script : Behaviour
    {
    }

    /// <summary>
    /// The walk starts at the type itself and tests for the end before testing for a match. From
    /// Ring to Shape with end Circle, it stops at Circle and gives false; from Ring to Circle with
    /// end Shape, it matches first and gives true. An end that is not on the chain, such as Script,
    /// has no effect. The type object is never matched, not even by itself.
    /// </summary>
    [Theory]
    [InlineData(typeof(Ring), typeof(Ring), null, true)]
    [InlineData(typeof(Ring), typeof(Shape), null, true)]
    [InlineData(typeof(Shape), typeof(Ring), null, false)]
    [InlineData(typeof(Ring), typeof(object), null, false)]
    [InlineData(typeof(object), typeof(object), null, false)]
    [InlineData(typeof(IShape), typeof(IShape), null, false)]
    [InlineData(typeof(Ring), typeof(Shape), typeof(Circle), false)]
    [InlineData(typeof(Ring), typeof(Circle), typeof(Shape), true)]
    [InlineData(typeof(Ring), typeof(Ring), typeof(Ring), false)]
    [InlineData(typeof(Script), typeof(EngineObject), null, true)]
    [InlineData(typeof(Script), typeof(EngineObject), typeof(Behaviour), false)]
    [InlineData(typeof(Ring), typeof(Shape), typeof(Script), true)]
    [InlineData(typeof(IntBox), typeof(Box<int>), null, true)]
    [InlineData(typeof(IntBox), typeof(Box<>), null, false)]
    public void Inheritance_walks_up_to_and_not_including_the_end(Type type, Type target, Type? end, bool expected)
    {
        Assert.Equal(expected, type.InheritedFromType(target, end));
        // The row with an interface target is skipped because this method also matches interfaces
        // and may answer differently there.
        if (!target.IsInterface)
            Assert.Equal(expected, type.InheritedOrInterfacedFromType(target, end));
    }

    /// <summary>
    /// Type arguments must agree exactly, so neither IHolder&lt;long&gt; nor the open
    /// IHolder&lt;&gt; matches. An interface as the starting type gives false even where it extends
    /// the target, as IRoundHolder does.
    /// </summary>
    [Theory]
    [InlineData(typeof(Ring), typeof(IShape), true)]
    [InlineData(typeof(Ring), typeof(IRoundHolder), true)]
    [InlineData(typeof(Ring), typeof(IHolder<int>), true)]
    [InlineData(typeof(Ring), typeof(IHolder<long>), false)]
    [InlineData(typeof(Ring), typeof(IHolder<>), false)]
    [InlineData(typeof(Shape), typeof(IRoundHolder), false)]
    [InlineData(typeof(IRoundHolder), typeof(IHolder<int>), false)]
    [InlineData(typeof(object), typeof(IShape), false)]
    public void Interface_targets_match_exactly_that_interface(Type type, Type target, bool expected)
    {
        Assert.Equal(expected, type.InheritedOrInterfacedFromType(target));
    }

    /// <summary>
    /// The second argument is not limited to types: a string or null yields false and no exception.
    /// </summary>
    [Fact]
    public void The_interface_filter_is_plain_type_equality()
    {
        Assert.True(TypeExtenstions.InterfaceStrongComparator(typeof(IHolder<int>), typeof(IHolder<int>)));
        Assert.False(TypeExtenstions.InterfaceStrongComparator(typeof(IHolder<int>), typeof(IHolder<>)));
        Assert.False(TypeExtenstions.InterfaceStrongComparator(typeof(IRoundHolder), typeof(IHolder<int>)));
        Assert.False(TypeExtenstions.InterfaceStrongComparator(typeof(IShape), "IShape"));
        Assert.False(TypeExtenstions.InterfaceStrongComparator(typeof(IShape), null));
    }

    /// <summary>
    /// The out value is the closed form actually found: Ring reaches IHolder&lt;&gt; as
    /// IHolder&lt;int&gt;, an interface declared on its base. A null type is accepted and gives
    /// false with a null result, which works because an extension method can be called on null.
    /// </summary>
    [Theory]
    [InlineData(typeof(IntBox), typeof(Box<>), typeof(Box<int>))]
    [InlineData(typeof(Box<string>), typeof(Box<>), typeof(Box<string>))]
    [InlineData(typeof(Box<>), typeof(Box<>), typeof(Box<>))]
    [InlineData(typeof(Ring), typeof(IHolder<>), typeof(IHolder<int>))]
    [InlineData(typeof(List<int>), typeof(IEnumerable<>), typeof(IEnumerable<int>))]
    [InlineData(typeof(Dictionary<string, int>), typeof(IEnumerable<>), typeof(IEnumerable<KeyValuePair<string, int>>))]
    [InlineData(typeof(IntBox), typeof(Pair<,>), null)]
    [InlineData(typeof(Ring), typeof(Box<>), null)]
    [InlineData(typeof(object), typeof(Box<>), null)]
    [InlineData(null, typeof(Box<>), null)]
    public void Generic_definitions_are_found_on_the_type_its_bases_and_their_interfaces(Type? type, Type definition, Type? expected)
    {
        Assert.Equal(expected is not null, type.IsGenericType(definition, out var concrete));
        Assert.Equal(expected, concrete);
        Assert.Equal(expected is not null, TypeExtenstions.IsGenericType(type, definition));
    }

    /// <summary>
    /// The definition is checked before the type. A null type alone would just give false, so
    /// throwing for it here proves that order.
    /// </summary>
    [Theory]
    [InlineData(typeof(Box<int>))]
    [InlineData(typeof(IShape))]
    [InlineData(typeof(int))]
    public void A_definition_that_is_not_generic_is_an_argument_error_even_for_no_type(Type definition)
    {
        foreach (var type in new[] { null, typeof(IntBox) })
        {
            var error = Assert.Throws<ArgumentException>(() => type.IsGenericType(definition, out _));
            Assert.Equal("genericType", error.ParamName);
            // ArgumentException appends the parameter name to Message, so only the beginning can
            // be compared.
            Assert.StartsWith("The definition should be a GenericTypeDefinition", error.Message);
        }
        var missing = Assert.Throws<ArgumentNullException>(() => typeof(IntBox).IsGenericType(null!));
        Assert.Equal("genericType", missing.ParamName);
    }

    /// <summary>
    /// Dictionary&lt;string, int&gt; prints as Dictionary`2&lt;String&gt;: the arity shows that a
    /// second argument exists, but its name is dropped. An array keeps its plain name, and an open
    /// type shows the parameter name T.
    /// </summary>
    [Theory]
    [InlineData(typeof(Shape), "Shape")]
    [InlineData(typeof(List<int>), "List`1<Int32>")]
    [InlineData(typeof(Dictionary<string, int>), "Dictionary`2<String>")]
    [InlineData(typeof(Box<>), "Box`1<T>")]
    [InlineData(typeof(int[]), "Int32[]")]
    public void Short_names_show_only_the_first_type_argument(Type type, string expected)
    {
        Assert.Equal(expected, type.GetShortName());
    }
}
