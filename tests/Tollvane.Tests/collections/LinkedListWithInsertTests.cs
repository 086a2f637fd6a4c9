/*
 * Covers LinkedListWithInsert case by case: where insertions land, how nodes are matched and
 * disposed, and how enumeration reacts to changes. Walk reads a list forwards through its
 * enumerator and WalkBack reads it through the Previous links, so a link broken in one direction
 * shows up. Tests often append once more after an insertion, because the new node's Previous
 * reveals which node the list regards as last.
 */
using System.Collections;
using Tollvane.Tools.Collections;

namespace Tollvane.Tests.Collections;

public class LinkedListWithInsertTests
{
    /// <summary>
    /// Current is nullable outside a walk; within the loop it is an item, hence the null-forgiving
    /// operator.
    /// </summary>
    private static List<string> Walk(LinkedListWithInsert<string> list)
    {
        var items = new List<string>();
        foreach (string? item in list)
        {
            items.Add(item!);
        }

        return items;
    }

    /// <summary>
    /// Starts at the given node and inserts each value at the front, so the result is in list
    /// order. Nodes behind the starting one are not included, so callers pass the last node.
    /// </summary>
    private static List<string> WalkBack(LinkedListWithInsert<string>.ListNode? last)
    {
        var items = new List<string>();
        for (var node = last; node is not null; node = node.Previous)
        {
            items.Insert(0, node.Value);
        }

        return items;
    }

    [Fact]
    public void Inserting_after_the_last_node_makes_the_new_node_last()
    {
        var list = new LinkedListWithInsert<string>();
        list.AddLast("a");
        var b = list.AddLast("b");
        var inserted = list.InsertAfter("c", b);
        // This append lands behind "c" only if the insertion after "b" moved the end of the list
        // to the new node.
        var added = list.AddLast("d");

        Assert.Same(inserted, added.Previous);
        Assert.Same(added, inserted.Next);
        Assert.Equal(["a", "b", "c", "d"], Walk(list));
        Assert.Equal(["a", "b", "c", "d"], WalkBack(added));
        Assert.Equal(4, list.Count);
    }

    [Fact]
    public void Inserting_after_a_node_in_the_middle_links_both_sides()
    {
        var list = new LinkedListWithInsert<string>();
        var a = list.AddLast("a");
        var c = list.AddLast("c");
        // Four links are involved, two on the new node and one on each neighbour; the assertions
        // below check them from both sides.
        var b = list.InsertAfter("b", a);

        Assert.Equal(["a", "b", "c"], Walk(list));
        Assert.Same(a, b.Previous);
        Assert.Same(c, b.Next);
        Assert.Same(b, c.Previous);
        Assert.Null(c.Next);
    }

    [Fact]
    public void Add_first_links_before_the_root_and_on_an_empty_list_is_also_the_last()
    {
        var list = new LinkedListWithInsert<string>();
        // On the empty list this node becomes first and last at once. The later AddLast confirms
        // it, since c must link back to b and not to a.
        var b = list.AddFirst("b");
        var a = list.AddFirst("a");
        var c = list.AddLast("c");

        Assert.Equal(["a", "b", "c"], Walk(list));
        Assert.Same(a, b.Previous);
        Assert.Same(b, c.Previous);
    }

    [Fact]
    public void Inserting_after_an_absent_value_puts_the_item_after_the_first_node()
    {
        var list = new LinkedListWithInsert<string>();
        list.AddLast("a");
        list.AddLast("b");
        // The cast selects the overload that takes a value. A null value means after the first
        // node, whereas a null node means at the end.
        list.InsertAfter("x", (string?)null);

        Assert.Equal(["a", "x", "b"], Walk(list));
    }

    [Theory]
    [InlineData("absent")]
    [InlineData("disposed")]
    [InlineData("foreign")]
    public void Inserting_after_an_unusable_node_puts_the_item_at_the_end(string anchorKind)
    {
        var list = new LinkedListWithInsert<string>();
        var a = list.AddLast("a");
        list.AddLast("b");
        var other = new LinkedListWithInsert<string>();
        var foreign = other.AddLast("f");
        // The three anchors are no node, a node of this list that is disposed below, and a live
        // node of another list.
        LinkedListWithInsert<string>.ListNode? anchor = anchorKind switch
        {
            "absent" => null,
            "disposed" => a,
            _ => foreign,
        };
        // Disposal happens before the insertion, so "a" is already gone and the expected result is
        // b, x; the other two cases keep a, b, x.
        if (anchorKind == "disposed")
        {
            a.Dispose();
        }

        var x = list.InsertAfter("x", anchor);

        Assert.Equal(anchorKind == "disposed" ? ["b", "x"] : ["a", "b", "x"], Walk(list));
        Assert.Null(x.Next);
        // The foreign list must be untouched: an insertion that linked to the given node would
        // have put x behind "f".
        Assert.Equal(["f"], Walk(other));
        Assert.Null(foreign.Next);
    }

    [Fact]
    public void Inserting_by_value_uses_the_first_node_holding_it_or_appends()
    {
        var list = new LinkedListWithInsert<string>();
        // One string object is added twice, so the insertion has two candidates and must choose
        // the first.
        string shared = "s";
        list.AddLast("a");
        list.AddLast(shared);
        list.AddLast("b");
        list.AddLast(shared);

        list.InsertAfter("after-s", shared);
        list.InsertAfter("at-end", "missing");

        Assert.Equal(["a", "s", "after-s", "b", "s", "at-end"], Walk(list));
    }

    [Fact]
    public void Items_are_matched_by_reference_not_by_equality()
    {
        var list = new LinkedListWithInsert<string>();
        // The constructor creates two separate strings with equal text; two equal literals would
        // be one interned object and could not tell the comparisons apart.
        string first = new('q', 2);
        string equal = new('q', 2);
        list.AddLast(first);

        Assert.False(list.Remove(equal));
        // No node holds this reference, so x is appended. Removing the first string then leaves x
        // alone in the list.
        list.InsertAfter("x", equal);
        Assert.True(list.Remove(first));
        Assert.Equal(["x"], Walk(list));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Inserting_into_an_empty_list_makes_the_node_root_and_last(bool byNode)
    {
        var list = new LinkedListWithInsert<string>();
        // Both overloads find nothing to anchor on in an empty list. The cast on null picks the
        // node overload, and "z" picks the one by value.
        var node = byNode ? list.InsertAfter("a", (LinkedListWithInsert<string>.ListNode?)null) : list.InsertAfter("a", "z");
        var b = list.AddLast("b");

        Assert.Equal(["a", "b"], Walk(list));
        Assert.Same(node, b.Previous);
        Assert.Equal(2, list.Count);
    }

    [Fact]
    public void Disposing_twice_counts_once_and_removing_a_disposed_node_answers_false()
    {
        var list = new LinkedListWithInsert<string>();
        var a = list.AddLast("a");
        list.AddLast("b");

        a.Dispose();
        // The second call must have no effect; a repeated decrement would leave Count at 0 instead
        // of 1.
        a.Dispose();

        Assert.Equal(1, list.Count);
        Assert.True(a.IsDisposed);
        Assert.False(a.TryDispose());
        Assert.False(list.Remove(a));
        // The cast picks the node overload, where an absent node answers false instead of
        // throwing.
        Assert.False(list.Remove((LinkedListWithInsert<string>.ListNode?)null));
        Assert.Null(a.Previous);
        Assert.Null(a.Next);
        Assert.Equal(["b"], Walk(list));
    }

    [Fact]
    public void Remove_by_node_takes_it_out_of_the_list_that_owns_it()
    {
        var list = new LinkedListWithInsert<string>();
        var other = new LinkedListWithInsert<string>();
        other.AddLast("o1");
        var o2 = other.AddLast("o2");

        // The node belongs to the other list, and removal follows the node's owner, not the list
        // the call was made on. The counts show it: other drops to 1 and list stays at 0.
        Assert.True(list.Remove(o2));
        Assert.Equal(["o1"], Walk(other));
        Assert.Equal(1, other.Count);
        Assert.Equal(0, list.Count);
    }

    [Fact]
    public void Remove_by_value_disposes_the_first_matching_node()
    {
        var list = new LinkedListWithInsert<string>();
        // Both nodes hold the same reference, so removals take them from the front one at a time,
        // and the third attempt finds nothing.
        string shared = "s";
        var first = list.AddLast(shared);
        var second = list.AddLast(shared);

        Assert.True(list.Remove(shared));
        Assert.True(first.IsDisposed);
        Assert.False(second.IsDisposed);
        Assert.False(list.Remove("missing"));
        Assert.True(list.Remove(shared));
        Assert.False(list.Remove(shared));
        Assert.Equal(0, list.Count);
        Assert.Empty(Walk(list));
    }

    [Fact]
    public void Disposing_the_node_a_walk_stands_on_ends_the_walk_and_disposing_another_does_not()
    {
        var list = new LinkedListWithInsert<string>();
        var a = list.AddLast("a");
        var b = list.AddLast("b");
        var c = list.AddLast("c");
        list.AddLast("d");

        var seen = new List<string>();
        foreach (string? item in list)
        {
            seen.Add(item!);
            if (item == "a")
            {
                // The walk stands on a and has not reached c, so it carries on to b.
                c.Dispose();
            }
            else if (item == "b")
            {
                // Disposing the current node clears its Next, so the walk has nowhere to go and
                // ends without visiting d. The list itself still links a to d.
                b.Dispose();
            }
        }

        Assert.Equal(["a", "b"], seen);
        Assert.Equal(["a", "d"], Walk(list));
        Assert.Equal("d", a.Next!.Value);
    }

    [Fact]
    public void The_enumerator_is_absent_around_the_walk_and_starts_over_on_reset()
    {
        var list = new LinkedListWithInsert<string>();
        list.AddLast("a");
        var walk = list.GetEnumerator();

        // Current is null both before the first MoveNext and after the last, and does not throw.
        Assert.Null(walk.Current);
        Assert.True(walk.MoveNext());
        Assert.Equal("a", walk.Current);
        Assert.False(walk.MoveNext());
        Assert.Null(walk.Current);
        // A finished walk stays finished; it takes Reset to start again from the first node.
        Assert.False(walk.MoveNext());
        walk.Reset();
        Assert.True(walk.MoveNext());
        Assert.Equal("a", walk.Current);

        // The foreach pattern above does not use the interfaces, so the untyped and generic ones
        // are enumerated separately.
        IEnumerable untyped = list;
        Assert.Equal(["a"], untyped.Cast<string>());
        Assert.Equal(["a"], (IEnumerable<string>)list);
    }
}
