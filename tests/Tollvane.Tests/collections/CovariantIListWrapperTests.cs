/*
 * Checks a wrapper that presents a Derived array as an IList<Base> while the array stays the real
 * storage. Make builds the array, wraps it and hands back the array, the base-typed view and the
 * concrete wrapper, so a test can act through one and observe through another. The nested Base,
 * Derived and Other types supply an element type, its base and a sibling that compiles as a Base
 * but cannot be cast to Derived.
 */
using System.Collections;
using Tollvane.Tools.Collections;

namespace Tollvane.Tests.Collections;

public class CovariantIListWrapperTests
{
    /// <summary>
    /// View and Wrapper are the same object under two static types, which lets a test choose
    /// between the IList&lt;Base&gt; members and the wrapper's own.
    /// </summary>
    private static (Derived[] Array, IList<Base> View, CovariantIListWrapper<Base, Derived> Wrapper) Make(params string[] names)
    {
        var array = names.Select(n => new Derived(n)).ToArray();
        var wrapper = new CovariantIListWrapper<Base, Derived>(array);
        return (array, wrapper, wrapper);
    }

    /// <summary>
    /// Each row holds a label, the call and the exact message expected. The Remove row passes v[0],
    /// an element that is present, so the refusal cannot be mistaken for a failed search.
    /// </summary>
    public static TheoryData<string, Action<IList<Base>>, string> RefusedSizeChanges => new()
    {
        { "Add", v => v.Add(new Derived("n")), "CovariantIListWrapper> Add not allowed" },
        { "Clear", v => v.Clear(), "CovariantIListWrapper> Clear not allowed" },
        { "Remove", v => v.Remove(v[0]), "CovariantIListWrapper> Remove not allowed" },
        { "RemoveAt", v => v.RemoveAt(0), "CovariantIListWrapper> RemoveAt not allowed" },
        { "Insert", v => v.Insert(0, new Derived("n")), "CovariantIListWrapper> Insert not allowed" },
    };

    [Theory]
    [MemberData(nameof(RefusedSizeChanges))]
    public void Size_changes_are_refused_with_their_text_and_leave_the_array_alone(string member, Action<IList<Base>> call, string message)
    {
        var (array, view, _) = Make("a", "b");
        // A copy is needed because the array is the wrapper's live storage; comparing it with
        // itself would hide a change.
        var before = array.ToArray();

        var error = Assert.Throws<Exception>(() => call(view));

        Assert.Equal(message, error.Message);
        Assert.Equal(before, array);
        Assert.Equal(2, view.Count);
        // The label's purpose is to name the row in the test output; this assertion merely makes
        // use of the parameter.
        Assert.NotNull(member);
    }

    [Fact]
    public void Reads_and_writes_go_straight_to_the_array()
    {
        var (array, view, wrapper) = Make("a", "b");
        var c = new Derived("c");

        wrapper[0] = c;
        Assert.Same(c, array[0]);
        view[1] = null!;
        Assert.Null(array[1]);
        array[1] = new Derived("d");
        // The view's indexer returns Base, so the cast is needed to reach Name.
        Assert.Equal("d", ((Derived)view[1]).Name);
        Assert.Equal(2, view.Count);
        Assert.False(view.IsReadOnly);
    }

    [Fact]
    public void Storing_an_object_of_another_type_through_the_base_view_raises_invalid_cast()
    {
        var (array, view, _) = Make("a");
        Assert.Throws<InvalidCastException>(() => view[0] = new Other());
        Assert.Equal("a", array[0].Name);
        // Index 1 is one past the end of the single-element array, and the error expected is the
        // array's IndexOutOfRangeException, not the ArgumentOutOfRangeException a List<T> would
        // raise.
        Assert.Throws<IndexOutOfRangeException>(() => view[1]);
    }

    [Fact]
    public void Index_of_gives_the_first_of_two_equal_elements_and_contains_casts_first()
    {
        var (array, view, wrapper) = Make("a", "b");
        // One object fills both slots, so index 0 shows that the search stops at the first match.
        // Derived does not override Equals, so a second object named "t" is not found. A null is a
        // plain miss with -1, while an Other fails in the cast before any search.
        var twice = new Derived("t");
        array[0] = twice;
        array[1] = twice;

        Assert.Equal(0, wrapper.IndexOf(twice));
        Assert.Equal(0, view.IndexOf(twice));
        Assert.Equal(-1, view.IndexOf(null!));
        Assert.True(view.Contains(twice));
        Assert.False(wrapper.Contains(new Derived("t")));
        Assert.Throws<InvalidCastException>(() => view.Contains(new Other()));
        Assert.Throws<InvalidCastException>(() => view.IndexOf(new Other()));
    }

    [Fact]
    public void Copy_to_writes_every_element_in_order_from_the_index_on()
    {
        var (array, view, _) = Make("a", "b");
        // Two elements copied to index 1 of four slots fill slots 1 and 2 and leave 0 and 3 null.
        // Two slots from index 1 have room for one element, hence the ArgumentException;
        // Assert.Throws wants that exact type, not a subclass.
        var target = new Base[4];

        view.CopyTo(target, 1);

        Assert.Equal(new Base?[] { null, array[0], array[1], null }, target);
        Assert.Throws<ArgumentException>(() => view.CopyTo(new Base[2], 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => view.CopyTo(target, -1));
    }

    [Fact]
    public void Every_enumeration_yields_the_elements_in_order_and_refuses_reset()
    {
        var (array, view, wrapper) = Make("a", "b", "c");

        Assert.Equal(array, wrapper);
        Assert.Equal<Base>(array, view);
        Assert.Equal(array, ((IEnumerable)view).Cast<Derived>());

        // Three enumerators are taken, through the wrapper, the generic view and the untyped
        // interface, and each must refuse Reset.
        IEnumerator[] enumerators = [wrapper.GetEnumerator(), view.GetEnumerator(), ((IEnumerable)view).GetEnumerator()];
        Assert.All(enumerators, e => Assert.Throws<NotSupportedException>(e.Reset));
    }

    public class Base;

    public sealed class Derived(string name) : Base
    {
        public string Name { get; } = name;
    }

    public sealed class Other : Base;
}
