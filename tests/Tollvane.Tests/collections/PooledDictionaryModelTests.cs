/*
 * Runs random sequences of operations on a PooledDictionary and on a class library Dictionary side
 * by side, and demands that both give the same answers and hold the same pairs. Each test builds a
 * generator of equal starting contents and a generator of keys, then hands both to Check. Check
 * turns them into paired operations, one half for each side, and lets CsCheck run them from the
 * starting contents. Compare decides whether the two sides still agree, using the answers logged
 * on the way as well as the pairs.
 */
using CsCheck;
using Tollvane.Tools.Collections;

namespace Tollvane.Tests.Collections;

public class PooledDictionaryModelTests
{
    [Fact]
    public void Random_operation_sequences_with_int_keys_behave_like_the_class_library_dictionary()
    {
        // Only 41 keys can occur, so random operations often meet a key that is already present.
        // With a wide range nearly every lookup and removal would miss, and Add would seldom meet
        // a duplicate.
        Gen<int> key = Gen.Int[0, 40];
        // Both sides are filled through the indexer, so a key drawn twice keeps its last value on
        // each: the pairs (4, 1) and (4, 9) leave one entry with the value 9.
        Gen<(Logged<PooledDictionary<int, int>>, Logged<Dictionary<int, int>>)> initial =
            Gen.Select(key, Gen.Int).Array[0, 20].Select(pairs =>
            {
                // The instances are made inside Select because the operations change them; each
                // generated case needs a fresh pair.
                var actual = new PooledDictionary<int, int>();
                var model = new Dictionary<int, int>();
                foreach ((int k, int v) in pairs)
                {
                    actual[k] = v;
                    model[k] = v;
                }

                return (new Logged<PooledDictionary<int, int>>(actual), new Logged<Dictionary<int, int>>(model));
            });

        Check(initial, key, Gen.Int[0, 5], k => k, Compare);
    }

    [Fact]
    public void Random_operation_sequences_with_colliding_string_keys_keep_every_key_findable_across_the_comparer_switch()
    {
        string[] colliding = CollidingKeys.Make(160);
        string[] keys = [.. colliding, .. Enumerable.Range(0, 20).Select(i => "plain" + i)];
        // The starting count lies around the point where the comparer changes. A map with 101
        // colliding keys still has the first comparer and the 102nd insertion switches it, so some
        // sequences cross the switch by their own insertions and others begin behind it.
        Gen<(Logged<PooledDictionary<string, int>>, Logged<Dictionary<string, int>>)> initial =
            Gen.Int[90, 105].Select(n =>
            {
                var actual = new PooledDictionary<string, int>();
                var model = new Dictionary<string, int>();
                for (int i = 0; i < n; i++)
                {
                    actual.Add(colliding[i], i);
                    model.Add(colliding[i], i);
                }

                return (new Logged<PooledDictionary<string, int>>(actual), new Logged<Dictionary<string, int>>(model));
            });

        // On average three draws in four take a colliding key with an index from 85 to 159. With
        // 95 starting keys, 85 to 94 are present and 95 to 159 absent, so chains both shrink and
        // grow. The remaining draws pick from all 180 keys, the plain ones included.
        Gen<string> key = Gen.Frequency((3, Gen.Int[85, 159].Select(i => colliding[i])), (1, Gen.Int[0, keys.Length - 1].Select(i => keys[i])));
        // Keys are shown as four hex digits per character, so "ab" prints as 00610062 and stays
        // readable whatever characters a key holds.
        Check(initial, key, Gen.Int[0, 5], k => string.Concat(k.Select(c => ((int)c).ToString("x4"))), Compare);
    }

    /// <summary>
    /// Looks up every pair of the model in the map, then walks the map itself. The order of the
    /// pairs is not compared, because the class library dictionary promises none.
    /// </summary>
    private static bool Compare<TKey>(Logged<PooledDictionary<TKey, int>> a, Logged<Dictionary<TKey, int>> m)
        where TKey : notnull
    {
        if (!a.SameLog(m) || a.Target.Count != m.Target.Count)
        {
            return false;
        }

        foreach (KeyValuePair<TKey, int> pair in m.Target)
        {
            if (!a.Target.TryGetValue(pair.Key, out int value) || value != pair.Value)
            {
                return false;
            }
        }

        // Lookups alone would not reveal an entry that the enumerator yields twice. TryAdd returns
        // false for the repeated key, and the comparison fails.
        var enumerated = new Dictionary<TKey, int>();
        foreach (KeyValuePair<TKey, int> pair in a.Target)
        {
            if (!enumerated.TryAdd(pair.Key, pair.Value))
            {
                return false;
            }
        }

        return enumerated.Count == m.Target.Count && a.Target.Keys.Count == m.Target.Count && a.Target.Values.Count == m.Target.Count;
    }

    private static void Check<TKey>(
        Gen<(Logged<PooledDictionary<TKey, int>>, Logged<Dictionary<TKey, int>>)> initial,
        Gen<TKey> key,
        Gen<int> value,
        Func<TKey, object> show,
        Func<Logged<PooledDictionary<TKey, int>>, Logged<Dictionary<TKey, int>>, bool> equal)
        where TKey : notnull
    {
        // Key and value are drawn together for the operations that need both. Values start within
        // 0 to 5, so ContainsValue has a fair chance of a hit.
        Gen<(TKey, int)> pair = Gen.Select(key, value);
        // Each operation has a label, an action on the map and the matching action on the model.
        // Add and the reading indexer run through Try because a duplicate or a missing key makes
        // them throw. GetOrAdd and AddOrUpdate are spelled out for the model with TryGetValue and
        // the indexer. Dispose is matched by Clear, since a disposed map must go on working as an
        // empty one. The result of EnsureCapacity is not recorded, as the two sides may choose
        // different sizes.
        GenOperation<Logged<PooledDictionary<TKey, int>>, Logged<Dictionary<TKey, int>>>[] operations =
        [
            pair.Operation<Logged<PooledDictionary<TKey, int>>, Logged<Dictionary<TKey, int>>>(
                p => $"[{show(p.Item1)}]={p.Item2}", (a, p) => a.Target[p.Item1] = p.Item2, (m, p) => m.Target[p.Item1] = p.Item2),
            pair.Operation<Logged<PooledDictionary<TKey, int>>, Logged<Dictionary<TKey, int>>>(
                p => $"Add({show(p.Item1)})", (a, p) => a.Try(d => d.Add(p.Item1, p.Item2)), (m, p) => m.Try(d => d.Add(p.Item1, p.Item2))),
            pair.Operation<Logged<PooledDictionary<TKey, int>>, Logged<Dictionary<TKey, int>>>(
                p => $"TryAdd({show(p.Item1)})", (a, p) => a.Record(a.Target.TryAdd(p.Item1, p.Item2)), (m, p) => m.Record(m.Target.TryAdd(p.Item1, p.Item2))),
            key.Operation<Logged<PooledDictionary<TKey, int>>, Logged<Dictionary<TKey, int>>>(
                k => $"Remove({show(k)})", (a, k) => a.Record(a.Target.Remove(k)), (m, k) => m.Record(m.Target.Remove(k))),
            key.Operation<Logged<PooledDictionary<TKey, int>>, Logged<Dictionary<TKey, int>>>(
                k => $"RemoveOut({show(k)})",
                (a, k) => a.Record(a.Target.Remove(k, out int v) + ":" + v),
                (m, k) => m.Record(m.Target.Remove(k, out int v) + ":" + v)),
            key.Operation<Logged<PooledDictionary<TKey, int>>, Logged<Dictionary<TKey, int>>>(
                k => $"Get({show(k)})",
                (a, k) => a.Record(a.Target.TryGetValue(k, out int v) + ":" + v + ":" + a.Target.ContainsKey(k)),
                (m, k) => m.Record(m.Target.TryGetValue(k, out int v) + ":" + v + ":" + m.Target.ContainsKey(k))),
            key.Operation<Logged<PooledDictionary<TKey, int>>, Logged<Dictionary<TKey, int>>>(
                k => $"Indexer({show(k)})", (a, k) => a.Try(d => _ = d[k]), (m, k) => m.Try(d => _ = d[k])),
            value.Operation<Logged<PooledDictionary<TKey, int>>, Logged<Dictionary<TKey, int>>>(
                v => $"ContainsValue({v})", (a, v) => a.Record(a.Target.ContainsValue(v)), (m, v) => m.Record(m.Target.ContainsValue(v))),
            pair.Operation<Logged<PooledDictionary<TKey, int>>, Logged<Dictionary<TKey, int>>>(
                p => $"GetOrAdd({show(p.Item1)})",
                (a, p) => a.Record(a.Target.GetOrAdd(p.Item1, p.Item2)),
                (m, p) => m.Record(m.Target.TryGetValue(p.Item1, out int v) ? v : m.Target[p.Item1] = p.Item2)),
            pair.Operation<Logged<PooledDictionary<TKey, int>>, Logged<Dictionary<TKey, int>>>(
                p => $"AddOrUpdate({show(p.Item1)})",
                (a, p) => a.Record(a.Target.AddOrUpdate(p.Item1, p.Item2, (_, old) => old + 10)),
                (m, p) => m.Record(m.Target[p.Item1] = m.Target.TryGetValue(p.Item1, out int old) ? old + 10 : p.Item2)),
            Gen.Int[0, 300].Operation<Logged<PooledDictionary<TKey, int>>, Logged<Dictionary<TKey, int>>>(
                n => $"EnsureCapacity({n})", (a, n) => a.Target.EnsureCapacity(n), (m, n) => m.Target.EnsureCapacity(n)),
            Gen.Operation<Logged<PooledDictionary<TKey, int>>, Logged<Dictionary<TKey, int>>>("TrimExcess", a => a.Target.TrimExcess(), m => m.Target.TrimExcess()),
            Gen.Operation<Logged<PooledDictionary<TKey, int>>, Logged<Dictionary<TKey, int>>>("Clear", a => a.Target.Clear(), m => m.Target.Clear()),
            Gen.Operation<Logged<PooledDictionary<TKey, int>>, Logged<Dictionary<TKey, int>>>("Dispose", a => a.Target.Dispose(), m => m.Target.Clear()),
            Gen.Operation<Logged<PooledDictionary<TKey, int>>, Logged<Dictionary<TKey, int>>>(
                "Copy", a => a.Target = new PooledDictionary<TKey, int>(a.Target), m => m.Target = new Dictionary<TKey, int>(m.Target)),
        ];

        // On a failure the printers show the pairs of each side in its own enumeration order,
        // followed by its log.
        initial.SampleModelBased(
            operations,
            equal: equal,
            printActual: a => string.Join(",", a.Target.Select(p => $"{show(p.Key)}={p.Value}")) + " | " + a,
            printModel: m => string.Join(",", m.Target.Select(p => $"{show(p.Key)}={p.Value}")) + " | " + m,
            iter: 1500);
    }
}
