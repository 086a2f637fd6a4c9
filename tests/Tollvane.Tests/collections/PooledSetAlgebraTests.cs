/*
 * Runs set operations on a PooledSet and on a HashSet holding the same ints, and demands the same
 * answer and the same contents from both. The main theory crosses operation names with argument
 * kinds; for each pair of contents it builds the pooled set, runs the operation on the model, and
 * routes the pooled call by kind to the sequence, array or span form. Operations that only change
 * the set yield null on both sides, so there the content checks decide. Smaller tests cover the
 * set as its own argument, null arguments and comparers that differ.
 */
using Tollvane.Tools.Collections;

namespace Tollvane.Tests.Collections;

/// <summary>Every set operation against every kind of argument, checked against the class library's hash set.</summary>
public class PooledSetAlgebraTests
{
    /// <summary>
    /// Array and Span pick an overload through their static type. The other kinds reach the set as
    /// IEnumerable&lt;int&gt; and differ only in the object behind it, which matters where the set
    /// inspects its argument's runtime type or comparer.
    /// </summary>
    public enum Kind
    {
        Sequence,
        List,
        PooledSameComparer,
        HashSetSameComparer,
        PooledOtherComparer,
        HashSetOtherComparer,
        Array,
        Span,
    }

    /// <summary>
    /// The names are matched as strings in the Apply switches. A name added here needs a case in
    /// the sequence, array, span and model forms, or its rows end in ArgumentOutOfRangeException.
    /// The same list also feeds the self and null tests.
    /// </summary>
    public static readonly string[] Operations =
    [
        "UnionWith", "IntersectWith", "ExceptWith", "SymmetricExceptWith", "IsSubsetOf", "IsProperSubsetOf",
        "IsSupersetOf", "IsProperSupersetOf", "Overlaps", "SetEquals",
    ];

    /// <summary>
    /// Duplicates in Other matter because an answer drawn from item counts would be wrong: [3, 2,
    /// 1, 1] has four items, yet SetEquals with [1, 2, 3] is true. The long rows cover partial
    /// overlap, equality and containment; the even numbers up to 2998 share 1000 elements with 0 to
    /// 1999. This must stay non-negative, since Build uses negative numbers as fillers.
    /// </summary>
    private static readonly (int[] This, int[] Other)[] Contents =
    [
        ([], []),
        ([], [1]),
        ([], [1, 1]),
        ([1, 2, 3], []),
        ([1, 2, 3], [1, 2, 3]),
        ([1, 2, 3], [3, 2, 1, 1]),
        ([1, 2], [1, 2, 3]),
        ([1, 2, 3], [2]),
        ([1, 2, 3], [2, 2]),
        ([1, 2, 3], [4, 5]),
        ([1, 2, 3], [3, 4, 4]),
        ([.. Enumerable.Range(0, 2000)], [.. Enumerable.Range(0, 1500).Select(i => i * 2)]),
        ([.. Enumerable.Range(0, 4000)], [.. Enumerable.Range(2000, 4000)]),
        ([.. Enumerable.Range(0, 4000)], [.. Enumerable.Range(0, 4000)]),
        ([.. Enumerable.Range(0, 4000)], [.. Enumerable.Range(10, 100)]),
    ];

    /// <summary>
    /// Ten operations and eight kinds give 80 rows. The contents are looped over inside the test,
    /// so each row runs 15 pairs, with and without holes, 30 cases in all.
    /// </summary>
    public static TheoryData<string, Kind> OperationsAndKinds()
    {
        var data = new TheoryData<string, Kind>();
        foreach (string operation in Operations)
        {
            foreach (Kind kind in Enum.GetValues<Kind>())
            {
                data.Add(operation, kind);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(OperationsAndKinds))]
    public void Each_operation_gives_the_class_librarys_result_for_every_kind_of_argument(string operation, Kind kind)
    {
        foreach ((int[] thisItems, int[] otherItems) in Contents)
        {
            // Set and model are rebuilt in every pass, because the changing operations alter both
            // and would spoil the next case.
            foreach (bool withHoles in new[] { false, true })
            {
                using PooledSet<int> set = Build(thisItems, withHoles);
                var model = new HashSet<int>(thisItems);

                // The model receives the plain array whatever the kind is, so every kind is held
                // to one expected answer.
                bool? expected = Apply(model, operation, otherItems);
                bool? actual = Apply(set, operation, kind, otherItems);

                // One row covers many cases, so the message must say which of them failed.
                string context = $"{operation} {kind} this={thisItems.Length} other={otherItems.Length} holes={withHoles}";
                // Comparing two null bool? values gives true, which lets the changing operations
                // pass here.
                Assert.True(expected == actual, $"{context}: expected {expected}, got {actual}");
                // SetEquals ignores repeats in its argument, so an element the pooled set yielded
                // twice would slip through; the comparison of counts below guards that side.
                Assert.True(model.SetEquals(set), $"{context}: contents differ");
                Assert.Equal(model.Count, set.Count);
                Assert.All(model, item => Assert.Contains(item, set));
            }
        }
    }

    [Theory]
    [MemberData(nameof(SelfOperations))]
    public void Each_operation_with_the_set_itself_gives_the_class_librarys_result(string operation)
    {
        using var set = new PooledSet<int> { 1, 2, 3 };
        var model = new HashSet<int> { 1, 2, 3 };

        // The model is its own argument too. ExceptWith and SymmetricExceptWith must then empty
        // the set while reading from it, and the proper subset and superset questions must answer
        // false.
        bool? expected = Apply(model, operation, model);
        bool? actual = Apply(set, operation, set);

        Assert.Equal(expected, actual);
        Assert.True(model.SetEquals(set));
    }

    /// <summary>
    /// One row per operation name, shared by the self test and the null test.
    /// </summary>
    public static TheoryData<string> SelfOperations() => new(Operations);

    [Theory]
    [MemberData(nameof(SelfOperations))]
    public void Each_sequence_form_refuses_a_null_argument(string operation)
    {
        using var set = new PooledSet<int> { 1 };

        // Apply hands the null on unchecked, so the exception has to come from the set's own
        // method, whose parameter is named other.
        var error = Assert.Throws<ArgumentNullException>(() => Apply(set, operation, (IEnumerable<int>)null!));

        Assert.Equal("other", error.ParamName);
    }

    [Fact]
    public void ExceptWith_refuses_a_null_array_and_UnionWith_ignores_one()
    {
        using var set = new PooledSet<int> { 1 };

        // The cast selects the array overload; a bare null would leave the choice among the
        // overloads to the compiler.
        var error = Assert.Throws<ArgumentNullException>(() => set.ExceptWith((int[])null!));
        // For UnionWith a null array means nothing to add, so the set still holds just 1
        // afterwards.
        set.UnionWith((int[]?)null);

        Assert.Equal("other", error.ParamName);
        Assert.Equal([1], set.ToArray());
    }

    /// <summary>
    /// With matching comparers the element counts can settle the question: 2 against 2 must give
    /// false although each element is found, and 2 against 3 must give true.
    /// </summary>
    [Theory]
    [InlineData(Kind.PooledSameComparer)]
    [InlineData(Kind.HashSetSameComparer)]
    public void IsProperSubsetOf_an_equal_same_comparer_set_is_false_and_of_one_with_one_more_element_true(Kind kind)
    {
        using var set = new PooledSet<int> { 1, 2 };

        Assert.False(set.IsProperSubsetOf((IEnumerable<int>)Argument(kind, [1, 2])));
        Assert.True(set.IsProperSubsetOf((IEnumerable<int>)Argument(kind, [1, 2, 3])));
    }

    [Fact]
    public void The_results_do_not_depend_on_a_comparer_that_differs_from_the_sets_own()
    {
        // Under the other set's ordinal comparer neither "a" nor "B" would be found among "A" and
        // "b". The expected answers hold only if the pooled set matches elements by its own
        // comparer, and then the symmetric difference cancels both.
        using var set = new PooledSet<string>(StringComparer.OrdinalIgnoreCase) { "a", "B" };
        var other = new HashSet<string>(StringComparer.Ordinal) { "A", "b" };

        Assert.True(set.SetEquals(other));
        Assert.True(set.IsSubsetOf(other));
        set.SymmetricExceptWith(other);
        Assert.Empty(set);
    }

    /// <summary>
    /// Builds a set of the given items, optionally with freed slots between them. Items must not be
    /// negative: each gets the filler -1 - item, which is below zero only for items from 0 up, and
    /// RemoveWhere drops everything below zero. For [1, 2, 3] the additions run -2, 1, -3, 2, -4,
    /// 3, and the fillers then leave gaps.
    /// </summary>
    private static PooledSet<int> Build(int[] items, bool withHoles)
    {
        var set = new PooledSet<int>();
        foreach (int item in items)
        {
            if (withHoles)
            {
                set.Add(-1 - item);
            }

            set.Add(item);
        }

        if (withHoles)
        {
            set.RemoveWhere(i => i < 0);
            // Adding and removing one more element exercises the free slots after the bulk
            // removal. It also means that a set built from no items has held an element, unlike
            // its variant without holes.
            set.Add(-7);
            set.Remove(-7);
        }

        return set;
    }

    /// <summary>
    /// The result is typed object, so callers cast it to IEnumerable&lt;int&gt;. A span cannot be
    /// boxed, hence Span has no arm and must be handled before this is called.
    /// </summary>
    private static object Argument(Kind kind, int[] items) => kind switch
    {
        Kind.Sequence => Lazy(items),
        Kind.List => new List<int>(items),
        Kind.PooledSameComparer => new PooledSet<int>(items),
        Kind.HashSetSameComparer => new HashSet<int>(items),
        Kind.PooledOtherComparer => new PooledSet<int>(items, new OtherComparer()),
        Kind.HashSetOtherComparer => new HashSet<int>(items, new OtherComparer()),
        Kind.Array => items,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// Span and Array branch off first, since casting to IEnumerable&lt;int&gt; would lose the
    /// static type that picks their overloads.
    /// </summary>
    private static bool? Apply(PooledSet<int> set, string operation, Kind kind, int[] other)
    {
        if (kind == Kind.Span)
        {
            // The array converts implicitly to ReadOnlySpan<int> here.
            return ApplySpan(set, operation, other);
        }

        if (kind == Kind.Array)
        {
            return ApplyArray(set, operation, other);
        }

        return Apply(set, operation, (IEnumerable<int>)Argument(kind, other));
    }

    /// <summary>
    /// Every call binds to the sequence overload, even when other is a list or a set at run time.
    /// Null stands for an operation without a result, which keeps it apart from a false answer.
    /// </summary>
    private static bool? Apply(PooledSet<int> set, string operation, IEnumerable<int> other)
    {
        switch (operation)
        {
            case "UnionWith": set.UnionWith(other); return null;
            case "IntersectWith": set.IntersectWith(other); return null;
            case "ExceptWith": set.ExceptWith(other); return null;
            case "SymmetricExceptWith": set.SymmetricExceptWith(other); return null;
            case "IsSubsetOf": return set.IsSubsetOf(other);
            case "IsProperSubsetOf": return set.IsProperSubsetOf(other);
            case "IsSupersetOf": return set.IsSupersetOf(other);
            case "IsProperSupersetOf": return set.IsProperSupersetOf(other);
            case "Overlaps": return set.Overlaps(other);
            case "SetEquals": return set.SetEquals(other);
            default: throw new ArgumentOutOfRangeException(nameof(operation));
        }
    }

    /// <summary>
    /// The calls read like those of the sequence form, but overloads are chosen by the static type
    /// int[]. Merging the two methods would send arrays through the sequence overloads and lose
    /// this coverage.
    /// </summary>
    private static bool? ApplyArray(PooledSet<int> set, string operation, int[] other)
    {
        switch (operation)
        {
            case "UnionWith": set.UnionWith(other); return null;
            case "IntersectWith": set.IntersectWith(other); return null;
            case "ExceptWith": set.ExceptWith(other); return null;
            case "SymmetricExceptWith": set.SymmetricExceptWith(other); return null;
            case "IsSubsetOf": return set.IsSubsetOf(other);
            case "IsProperSubsetOf": return set.IsProperSubsetOf(other);
            case "IsSupersetOf": return set.IsSupersetOf(other);
            case "IsProperSupersetOf": return set.IsProperSupersetOf(other);
            case "Overlaps": return set.Overlaps(other);
            case "SetEquals": return set.SetEquals(other);
            default: throw new ArgumentOutOfRangeException(nameof(operation));
        }
    }

    /// <summary>
    /// A separate method is needed because a span cannot be passed as IEnumerable&lt;int&gt;.
    /// </summary>
    private static bool? ApplySpan(PooledSet<int> set, string operation, ReadOnlySpan<int> other)
    {
        switch (operation)
        {
            case "UnionWith": set.UnionWith(other); return null;
            case "IntersectWith": set.IntersectWith(other); return null;
            case "ExceptWith": set.ExceptWith(other); return null;
            case "SymmetricExceptWith": set.SymmetricExceptWith(other); return null;
            case "IsSubsetOf": return set.IsSubsetOf(other);
            case "IsProperSubsetOf": return set.IsProperSubsetOf(other);
            case "IsSupersetOf": return set.IsSupersetOf(other);
            case "IsProperSupersetOf": return set.IsProperSupersetOf(other);
            case "Overlaps": return set.Overlaps(other);
            case "SetEquals": return set.SetEquals(other);
            default: throw new ArgumentOutOfRangeException(nameof(operation));
        }
    }

    /// <summary>
    /// Produces the expected side, with the same null convention as the pooled forms so that the
    /// results compare directly.
    /// </summary>
    private static bool? Apply(HashSet<int> model, string operation, IEnumerable<int> other)
    {
        switch (operation)
        {
            case "UnionWith": model.UnionWith(other); return null;
            case "IntersectWith": model.IntersectWith(other); return null;
            case "ExceptWith": model.ExceptWith(other); return null;
            case "SymmetricExceptWith": model.SymmetricExceptWith(other); return null;
            case "IsSubsetOf": return model.IsSubsetOf(other);
            case "IsProperSubsetOf": return model.IsProperSubsetOf(other);
            case "IsSupersetOf": return model.IsSupersetOf(other);
            case "IsProperSupersetOf": return model.IsProperSupersetOf(other);
            case "Overlaps": return model.Overlaps(other);
            case "SetEquals": return model.SetEquals(other);
            default: throw new ArgumentOutOfRangeException(nameof(operation));
        }
    }

    /// <summary>
    /// An iterator offers no count and no lookup, so the set can learn its contents only by walking
    /// it.
    /// </summary>
    private static IEnumerable<int> Lazy(int[] items)
    {
        foreach (int item in items)
        {
            yield return item;
        }
    }

    /// <summary>Default equality under a comparer object that is not equal to the default one.</summary>
    private sealed class OtherComparer : IEqualityComparer<int>
    {
        /// <summary>
        /// Equality stays that of the default comparer, so the expected results do not change. The
        /// class does not override object.Equals, so an instance equals nothing but itself and the
        /// set sees a foreign comparer.
        /// </summary>
        public bool Equals(int x, int y) => x == y;

        /// <summary>
        /// Hashes differ from the default ones, for example 62 instead of 2 for the element 2, so
        /// stored hashes cannot be exchanged between the two kinds of set.
        /// </summary>
        public int GetHashCode(int obj) => obj * 31;
    }
}
