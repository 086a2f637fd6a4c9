/*
 * Checks the type and member lookups of DynamicTypesManager against the fixture types. Type
 * listings are compared with hand-written sets; member listings are compared with plain reflection
 * queries, joined level by level through Cached, Query and Identity. Many assertions test
 * reference identity, because callers are meant to get one shared result per key. The lookups are
 * static, so tests share whatever earlier ones have already cached and must not depend on a cold
 * start unless they use a key of their own.
 */
using System.Reflection;
using Engine.Scenes;
using Tollvane.Tools.DynamicTypes;
using Tollvane.Tools.Rx;

namespace Tollvane.Tests.Helpers.Reflection;

public sealed class DynamicTypesManagerTests
{
    private const BindingFlags PublicInstance = BindingFlags.Public | BindingFlags.Instance;
    private const BindingFlags NonPublicInstance = BindingFlags.NonPublic | BindingFlags.Instance;
    private const BindingFlags AllInstance = PublicInstance | BindingFlags.NonPublic;

    /// <summary>
    /// Each kind string selects a branch in both Cached and Query, so the two sides of a comparison
    /// ask for the same sort of member.
    /// </summary>
    public static TheoryData<string, BindingFlags> MemberKinds => new()
    {
        { "fields", PublicInstance },
        { "fields", AllInstance },
        { "properties", PublicInstance },
        { "properties", AllInstance },
        { "methods", PublicInstance },
        { "methods", AllInstance },
    };

    /// <summary>
    /// ValueProbe shows that structs count, ChildProbe that an interface reached through another
    /// interface counts. AbstractProbe and the open GenericProbe&lt;T&gt; are left out, though
    /// their concrete subclasses are listed.
    /// </summary>
    [Fact]
    public void Concrete_implementers_of_an_interface_are_listed_and_abstract_or_open_ones_are_not()
    {
        var listed = DynamicTypesManager.GetInterfacedTypes<IProbe>();
        Assert.Equal(
            new[] { typeof(ConcreteProbe), typeof(ValueProbe), typeof(ChildProbe), typeof(ClosedProbe), typeof(MarkedLeaf) }.ToHashSet(),
            listed.ToHashSet());
        // The set comparison above would hide a type listed twice, so the raw count is checked as
        // well.
        Assert.Equal(listed.Count, listed.Distinct().Count());
        Assert.Equal([typeof(ChildProbe)], DynamicTypesManager.GetInterfacedTypes<IProbeChild>());
    }

    [Fact]
    public void The_toolkit_itself_is_not_scanned_but_the_assemblies_built_on_it_are()
    {
        var disposables = DynamicTypesManager.GetInterfacedTypes<IDisposable>();
        Assert.Contains(typeof(DisposableProbe), disposables);
        Assert.DoesNotContain(typeof(CompositeDisposable), disposables);
        Assert.DoesNotContain(disposables, t => t.Assembly == typeof(DynamicTypesManager).Assembly);
    }

    /// <summary>
    /// Assert.Same spans an interface lookup and a derived-type lookup, so both kinds of miss must
    /// return the same instance. MarkedLeaf is sealed and therefore can never gain a derived type.
    /// </summary>
    [Fact]
    public void An_unknown_answer_is_one_shared_empty_array()
    {
        var none = DynamicTypesManager.GetInterfacedTypes<IUnusedProbe>();
        Assert.Empty(none);
        Assert.Same(none, DynamicTypesManager.GetInterfacedTypes<IUnusedProbe>());
        Assert.Same(none, DynamicTypesManager.GetCachedDerivedTypes<MarkedLeaf>());
    }

    /// <summary>
    /// Reference equality is what matters here: a lookup that rebuilt an equal list on each call
    /// would fail.
    /// </summary>
    [Fact]
    public void The_same_live_list_is_handed_out_on_every_call()
    {
        Assert.Same(DynamicTypesManager.GetInterfacedTypes<IProbe>(), DynamicTypesManager.GetInterfacedTypes<IProbe>());
        Assert.Same(DynamicTypesManager.GetCachedDerivedTypes<MarkedBase>(), DynamicTypesManager.GetCachedDerivedTypes<MarkedBase>());
    }

    /// <summary>
    /// MarkedLeaf appears under both MarkedMiddle and MarkedBase, so the whole base chain is
    /// recorded and not just the direct parent. GenericRoot&lt;int&gt; is also a base of these
    /// types but gets no list.
    /// </summary>
    [Fact]
    public void Marked_types_are_listed_under_their_non_generic_bases_only()
    {
        Assert.Equal(
            new[] { typeof(MarkedMiddle), typeof(MarkedLeaf) }.ToHashSet(),
            DynamicTypesManager.GetCachedDerivedTypes<MarkedBase>().ToHashSet());
        Assert.Equal([typeof(MarkedLeaf)], DynamicTypesManager.GetCachedDerivedTypes<MarkedMiddle>());
        Assert.Empty(DynamicTypesManager.GetCachedDerivedTypes<GenericRoot<int>>());
    }

    /// <summary>
    /// SpinnerScript gets the marker from its abstract base. Querying the marker as an ordinary
    /// interface follows the same concrete-only rule, which leaves out MarkedScript and MarkedBase.
    /// </summary>
    [Fact]
    public void Marked_scripts_are_listed_under_their_engine_bases_too()
    {
        Assert.Equal([typeof(SpinnerScript)], DynamicTypesManager.GetCachedDerivedTypes<MarkedScript>());
        var marked = DynamicTypesManager.GetInterfacedTypes<DynamicTypesManager.IInheritanceCacheable>();
        Assert.Contains(typeof(SpinnerScript), marked);
        Assert.DoesNotContain(typeof(MarkedScript), marked);
        Assert.DoesNotContain(typeof(MarkedBase), marked);
    }

    /// <summary>
    /// The flags are part of the key: the same type with AllInstance gives a second array that
    /// includes _middlePrivate, while the public array stays without it.
    /// </summary>
    [Fact]
    public void A_member_list_is_built_once_per_type_and_flag_set()
    {
        var fields = DynamicTypesManager.GetCachedFields(typeof(MembersMiddle), PublicInstance);
        Assert.Same(fields, DynamicTypesManager.GetCachedFields(typeof(MembersMiddle), PublicInstance));
        var withPrivate = DynamicTypesManager.GetCachedFields(typeof(MembersMiddle), AllInstance);
        Assert.NotSame(fields, withPrivate);
        Assert.Contains(withPrivate, f => f.Name == "_middlePrivate");
        Assert.DoesNotContain(fields, f => f.Name == "_middlePrivate");
        Assert.Same(
            DynamicTypesManager.GetCachedMethods(typeof(MembersMiddle), PublicInstance),
            DynamicTypesManager.GetCachedMethods(typeof(MembersMiddle), PublicInstance));
    }

    /// <summary>
    /// Expected members are the union of three separate queries on leaf, middle and base. Querying
    /// each level is needed because reflection on a derived type does not return the private
    /// members of its bases.
    /// </summary>
    [Theory]
    [MemberData(nameof(MemberKinds))]
    public void Each_member_is_listed_once_with_the_types_own_first(string kind, BindingFlags flags)
    {
        var cached = Cached(kind, typeof(MembersLeaf), flags);
        var own = Query(kind, typeof(MembersLeaf), flags);

        Assert.Equal(cached.Length, cached.Select(Identity).Distinct().Count());
        // Only the leading part has a fixed order: it must match the leaf's own query item by
        // item. What follows is compared as a set.
        Assert.Equal(own.Select(Identity), cached.Take(own.Length).Select(Identity));
        var expected = own.Concat(Query(kind, typeof(MembersMiddle), flags)).Concat(Query(kind, typeof(MembersBase), flags))
            .Select(Identity).ToHashSet();
        Assert.Equal(expected, cached.Select(Identity).ToHashSet());
    }

    /// <summary>
    /// The fields named Hidden come back as leaf first, then base, so a search by name that takes
    /// the first match finds the hiding member. Removing duplicates by name alone would lose the
    /// second one.
    /// </summary>
    [Fact]
    public void Hidden_members_stay_beside_the_ones_hiding_them_and_base_privates_are_reached()
    {
        var fields = DynamicTypesManager.GetCachedFields(typeof(MembersLeaf), AllInstance);
        Assert.Equal(
            [typeof(MembersLeaf), typeof(MembersBase)],
            fields.Where(f => f.Name == "Hidden").Select(f => f.DeclaringType));
        Assert.Single(fields, f => f.Name == "Shared");
        Assert.Single(fields, f => f.Name == "_basePrivate");
        Assert.Single(fields, f => f.Name == "_middlePrivate");

        var properties = DynamicTypesManager.GetCachedProperties(typeof(MembersLeaf), PublicInstance);
        Assert.Equal(2, properties.Count(p => p.Name == nameof(MembersLeaf.HiddenProperty)));
        Assert.Single(properties, p => p.Name == nameof(MembersBase.SharedProperty));

        var methods = DynamicTypesManager.GetCachedMethods(typeof(MembersLeaf), PublicInstance);
        // ToString comes from object and turns up in the query of each of the three levels, so a
        // single hit proves that repeats are dropped.
        Assert.Single(methods, m => m.Name == nameof(ToString));
        Assert.Single(methods, m => m.Name == nameof(MembersBase.BaseMethod));
    }

    /// <summary>
    /// DirectScript sits directly on Behaviour, and the expected set has no separate query of
    /// Behaviour, so its private members must not appear. DeeperScript adds one level: its own
    /// query plus that of DirectScript.
    /// </summary>
    [Theory]
    [MemberData(nameof(MemberKinds))]
    public void A_script_on_the_engine_base_holds_only_its_own_look_up(string kind, BindingFlags flags)
    {
        Assert.Equal(
            Query(kind, typeof(DirectScript), flags).Select(Identity).ToHashSet(),
            Cached(kind, typeof(DirectScript), flags).Select(Identity).ToHashSet());

        var deeper = Cached(kind, typeof(DeeperScript), flags).Select(Identity).ToHashSet();
        var expected = Query(kind, typeof(DeeperScript), flags).Concat(Query(kind, typeof(DirectScript), flags)).Select(Identity).ToHashSet();
        Assert.Equal(expected, deeper);
    }

    [Fact]
    public void First_use_from_eight_threads_gives_one_list_each()
    {
        const int threads = 8;
        // No other test in this class queries ParallelProbe, so its three member lookups start
        // uncached whatever order the tests run in.
        const BindingFlags flags = PublicInstance | BindingFlags.DeclaredOnly | BindingFlags.IgnoreCase;
        var results = new object[threads][];
        // Holds the threads until all eight have arrived, so that they reach the lookups as close
        // together as possible.
        using var start = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            results[i] =
            [
                DynamicTypesManager.GetCachedFields(typeof(ParallelProbe), flags),
                DynamicTypesManager.GetCachedProperties(typeof(ParallelProbe), flags),
                DynamicTypesManager.GetCachedMethods(typeof(ParallelProbe), flags),
                DynamicTypesManager.GetInterfacedTypes<IProbe>(),
                DynamicTypesManager.GetCachedDerivedTypes<MarkedBase>(),
            ];
        })).ToArray();
        // All workers must be started before the first Join. The barrier needs eight arrivals, so
        // joining inside this loop would leave the first worker blocked until the timeout.
        foreach (var worker in workers)
            worker.Start();
        foreach (var worker in workers)
            Assert.True(worker.Join(TimeSpan.FromSeconds(10)));

        // Compares the results of threads 1 to 7 with those of thread 0 by reference, for each of
        // the five lookups.
        for (int kind = 0; kind < results[0].Length; kind++)
        {
            for (int i = 1; i < threads; i++)
                Assert.Same(results[0][kind], results[i][kind]);
        }
        Assert.Equal(["One", "Two"], ((FieldInfo[])results[0][0]).Select(f => f.Name));
    }

    /// <summary>
    /// A cache keyed by the hash code alone would give the second type the first one's fields. Both
    /// have two fields, so the count cannot reveal that; the DeclaringType check does.
    /// </summary>
    [Fact]
    public void Types_with_equal_hash_codes_keep_their_own_member_lists()
    {
        var (first, second) = FindHashCollision();
        Assert.Equal(first.GetHashCode(), second.GetHashCode());

        var firstFields = DynamicTypesManager.GetCachedFields(first, PublicInstance);
        var secondFields = DynamicTypesManager.GetCachedFields(second, PublicInstance);

        Assert.Equal(2, firstFields.Length);
        Assert.All(firstFields, f => Assert.Equal(first, f.DeclaringType));
        Assert.Equal(2, secondFields.Length);
        Assert.All(secondFields, f => Assert.Equal(second, f.DeclaringType));
    }

    // Type hash codes are narrower than 32 bits, so a few thousand constructed types almost surely hold a pair.
    private static (Type, Type) FindHashCollision()
    {
        // Open generic types are filtered out so that each constructed Pair is closed. With 600
        // arguments there are up to 600 × 600 = 360,000 pairs to try.
        var arguments = typeof(object).Assembly.GetTypes()
            .Where(t => t.IsPublic && t.IsClass && !t.IsAbstract && !t.ContainsGenericParameters)
            .Take(600)
            .ToArray();
        var seen = new Dictionary<int, Type>();
        foreach (var a in arguments)
        {
            foreach (var b in arguments)
            {
                var type = typeof(Pair<,>).MakeGenericType(a, b);
                // Each (a, b) is tried once, so a hit means two different types. Add cannot throw
                // on a duplicate key because the lookup has just missed.
                if (seen.TryGetValue(type.GetHashCode(), out var earlier))
                    return (earlier, type);
                seen.Add(type.GetHashCode(), type);
            }
        }
        throw new InvalidOperationException($"no two of {seen.Count} constructed types share a hash code");
    }

    /// <summary>
    /// Any string other than "fields" or "properties" selects methods, here and in Query.
    /// </summary>
    private static MemberInfo[] Cached(string kind, Type type, BindingFlags flags) => kind switch
    {
        "fields" => DynamicTypesManager.GetCachedFields(type, flags),
        "properties" => DynamicTypesManager.GetCachedProperties(type, flags),
        _ => DynamicTypesManager.GetCachedMethods(type, flags),
    };

    private static MemberInfo[] Query(string kind, Type type, BindingFlags flags) => kind switch
    {
        "fields" => type.GetFields(flags),
        "properties" => type.GetProperties(flags),
        _ => type.GetMethods(flags),
    };

    /// <summary>
    /// MemberInfo objects for one inherited member differ when obtained through different types, so
    /// they are compared by declaring type and metadata token. Shared seen through MembersLeaf and
    /// through MembersBase gives the same pair, while the two Hidden fields give different ones.
    /// </summary>
    private static (Type? DeclaringType, int Token) Identity(MemberInfo member) => (member.DeclaringType, member.MetadataToken);
}
