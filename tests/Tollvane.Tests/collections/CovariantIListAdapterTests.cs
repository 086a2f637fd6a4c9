/*
 * Checks an adapter that shows an IList of Derived as an IList of Base, writing through to the
 * wrapped list instead of copying it. Make hands out the source with the adapter under two static
 * types, so that tests can call either the Base members, which must cast their items, or the typed
 * ones. WatchedList replaces the plain list where a test must see which calls reach the source and
 * when its enumerators are disposed.
 */
using System.Collections;
using Tollvane.Tools.Collections;

namespace Tollvane.Tests.Collections;

public class CovariantIListAdapterTests
{
    private static (List<Derived> Source, IList<Base> View, CovariantIListAdapter<Base, Derived> Adapter) Make(params string[] names)
    {
        var source = names.Select(n => new Derived(n)).ToList();
        var adapter = new CovariantIListAdapter<Base, Derived>(source);
        return (source, adapter, adapter);
    }

    [Fact]
    public void Size_changes_through_the_base_view_reach_the_source()
    {
        var (source, view, _) = Make("a", "b");
        var c = new Derived("c");
        var d = new Derived("d");

        view.Add(c);
        view.Insert(0, d);
        Assert.Equal(["d", "a", "b", "c"], source.Select(x => x.Name));
        // Derived defines no equality of its own, so items match by reference: the instance taken
        // from the source is found, while a newly made one is not.
        Assert.True(view.Remove(source[1]));
        Assert.False(view.Remove(new Derived("zz")));
        view.RemoveAt(0);
        Assert.Equal(["b", "c"], source.Select(x => x.Name));
        Assert.Equal(1, view.IndexOf(c));
        Assert.True(view.Contains(c));
        // null passes the cast to Derived and is stored.
        view[0] = null!;
        Assert.Null(source[0]);
        view.Clear();
        Assert.Empty(source);
    }

    [Fact]
    public void The_typed_members_reach_the_source()
    {
        var (source, _, adapter) = Make("a");
        var b = new Derived("b");

        adapter.Add(b);
        adapter.Insert(0, new Derived("z"));
        adapter[0] = new Derived("y");
        Assert.Equal(["y", "a", "b"], source.Select(x => x.Name));
        Assert.Equal(2, adapter.IndexOf(b));
        Assert.True(adapter.Contains(b));
        Assert.True(adapter.Remove(b));
        adapter.RemoveAt(0);
        Assert.Single(adapter);
        Assert.False(adapter.IsReadOnly);
        adapter.Clear();
        Assert.Empty(source);
    }

    /// <summary>
    /// Members that take a Base item and so must cast it; Other is a sibling of Derived, so the
    /// cast fails.
    /// </summary>
    public static TheoryData<string, Action<IList<Base>>> CastingMembers => new()
    {
        { "set", v => v[0] = new Other() },
        { "Add", v => v.Add(new Other()) },
        { "Insert", v => v.Insert(0, new Other()) },
        { "Contains", v => v.Contains(new Other()) },
        { "IndexOf", v => v.IndexOf(new Other()) },
        { "Remove", v => v.Remove(new Other()) },
    };

    [Theory]
    [MemberData(nameof(CastingMembers))]
    public void An_item_of_another_type_raises_invalid_cast_before_the_source_is_touched(string member, Action<IList<Base>> call)
    {
        var source = new WatchedList { new Derived("a") };
        var view = new CovariantIListAdapter<Base, Derived>(source);
        // The initializer above went through Add and counted one call.
        source.Calls = 0;

        Assert.Throws<InvalidCastException>(() => call(view));
        // Zero shows that the cast comes before any forwarding, even for lookups such as Contains,
        // which could otherwise just answer false.
        Assert.Equal(0, source.Calls);
        Assert.Single(source);
        Assert.NotNull(member);
    }

    /// <summary>
    /// Index 3 is past the single item; the list's own exception type comes through the adapter.
    /// </summary>
    [Fact]
    public void A_bad_index_raises_the_sources_error() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Make("a").View[3]);

    [Fact]
    public void The_base_enumeration_disposes_the_sources_enumerator_at_the_end_or_when_disposed_and_refuses_reset()
    {
        var source = new WatchedList { new Derived("a"), null!, new Derived("c") };
        IList<Base> view = new CovariantIListAdapter<Base, Derived>(source);

        Assert.Equal(["a", null, "c"], view.Select(b => ((Derived?)b)?.Name));
        // Walk.Dispose counts repeated calls too, so 1 means disposed exactly once.
        Assert.Equal(1, source.EnumeratorsDisposed);

        using (var walk = view.GetEnumerator())
        {
            Assert.True(walk.MoveNext());
            // Walk.Reset itself would succeed, so the refusal comes from the adapter's enumerator.
            Assert.Throws<NotSupportedException>(walk.Reset);
        }

        // This walk stopped after one step, so its disposal came from leaving the using block.
        Assert.Equal(2, source.EnumeratorsDisposed);
    }

    [Fact]
    public void The_typed_enumeration_is_the_sources_own()
    {
        var (source, _, adapter) = Make("a");
        using var walk = adapter.GetEnumerator();
        // An enumerator wrapped by the adapter would have another type.
        Assert.IsType<List<Derived>.Enumerator>(walk);
        Assert.Equal(source, ((IEnumerable)adapter).Cast<Derived>());
    }

    [Fact]
    public void Copy_to_writes_the_items_in_order_from_the_index_on()
    {
        var (source, view, _) = Make("a", "b");
        var target = new Base[3];
        view.CopyTo(target, 1);
        Assert.Equal(new Base?[] { null, source[0], source[1] }, target);
        // Two items do not fit in the one place left from index 1.
        Assert.Throws<ArgumentException>(() => view.CopyTo(new Base[2], 1));
        Assert.Equal(new Base?[] { null, source[0], source[1] }, target);
    }

    /// <summary>
    /// Public because the public CastingMembers names it in its type.
    /// </summary>
    public class Base;

    public sealed class Derived(string name) : Base
    {
        public string Name { get; } = name;
    }

    public sealed class Other : Base;

    /// <summary>A list that counts the calls reaching it and the disposals of its enumerators.</summary>
    private sealed class WatchedList : IList<Derived>
    {
        private readonly List<Derived> _items = [];

        /// <summary>
        /// Raised by the indexer's setter and by the members that take an item or change the size;
        /// reads by index, Count, CopyTo and enumeration leave it alone.
        /// </summary>
        public int Calls { get; set; }

        public int EnumeratorsDisposed { get; private set; }

        public int Count => _items.Count;

        public bool IsReadOnly => false;

        public Derived this[int index]
        {
            get => _items[index];
            set { Calls++; _items[index] = value; }
        }

        public void Add(Derived item) { Calls++; _items.Add(item); }

        public void Clear() { Calls++; _items.Clear(); }

        public bool Contains(Derived item) { Calls++; return _items.Contains(item); }

        public void CopyTo(Derived[] array, int arrayIndex) => _items.CopyTo(array, arrayIndex);

        public int IndexOf(Derived item) { Calls++; return _items.IndexOf(item); }

        public void Insert(int index, Derived item) { Calls++; _items.Insert(index, item); }

        public bool Remove(Derived item) { Calls++; return _items.Remove(item); }

        public void RemoveAt(int index) { Calls++; _items.RemoveAt(index); }

        public IEnumerator<Derived> GetEnumerator() => new Walk(this);

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

        private sealed class Walk(WatchedList owner) : IEnumerator<Derived>
        {
            /// <summary>
            /// Starts before the first item, so Current is valid only after MoveNext has returned
            /// true.
            /// </summary>
            private int _index = -1;

            public Derived Current => owner._items[_index];

            object IEnumerator.Current => Current;

            public bool MoveNext() => ++_index < owner._items.Count;

            public void Reset() => _index = -1;

            public void Dispose() => owner.EnumeratorsDisposed++;
        }
    }
}
