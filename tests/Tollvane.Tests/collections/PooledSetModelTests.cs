/*
 * Applies random sequences of operations to a PooledSet and to a HashSet model and requires them
 * to agree. CsCheck draws the starting items and the operations, each of which pairs an action on
 * the pooled set with its counterpart on the model. Each side sits in a Logged wrapper whose
 * Target is the current set and whose log takes the returned values, so both answers and contents
 * are compared.
 */
using CsCheck;
using Tollvane.Tools.Collections;

namespace Tollvane.Tests.Collections;

public class PooledSetModelTests
{
    /// <summary>
    /// Just 31 possible values make repeated additions, successful removals and overlaps with the
    /// generated arrays frequent.
    /// </summary>
    private static readonly Gen<int> Value = Gen.Int[0, 30];
    private static readonly Gen<int[]> Values = Value.Array[0, 12];

    [Fact]
    public void Random_operation_sequences_behave_like_the_class_library_hash_set()
    {
        // Both sides start from the same items, repeats included. The drawn mode affects only the
        // pooled set, as the model has no counterpart and the results must not depend on it.
        Gen<(Logged<PooledSet<int>>, Logged<HashSet<int>>)> initial = Gen.Select(Values, Gen.Int[0, 2]).Select((items, mode) =>
            (new Logged<PooledSet<int>>(new PooledSet<int>(items, (ClearMode)mode)), new Logged<HashSet<int>>([.. items])));

        // An operation with a result records it on both sides; the others show only in the
        // contents. EnsureCapacity records nothing, because the two classes may choose different
        // sizes. Dispose is paired with Clear, as a disposed pooled set is empty and can be filled
        // again. Copy puts a new set into Target, so later operations run on the copy. The bulk
        // operations vary the argument form on the pooled side: array, list, lazy sequence and
        // span.
        GenOperation<Logged<PooledSet<int>>, Logged<HashSet<int>>>[] operations =
        [
            Value.Operation<Logged<PooledSet<int>>, Logged<HashSet<int>>>(v => $"Add({v})", (a, v) => a.Record(a.Target.Add(v)), (m, v) => m.Record(m.Target.Add(v))),
            Value.Operation<Logged<PooledSet<int>>, Logged<HashSet<int>>>(v => $"Remove({v})", (a, v) => a.Record(a.Target.Remove(v)), (m, v) => m.Record(m.Target.Remove(v))),
            Value.Operation<Logged<PooledSet<int>>, Logged<HashSet<int>>>(
                v => $"Contains({v})",
                (a, v) => a.Record(a.Target.Contains(v) + ":" + a.Target.TryGetValue(v, out int x) + x),
                (m, v) => m.Record(m.Target.Contains(v) + ":" + m.Target.TryGetValue(v, out int x) + x)),
            Values.Operation<Logged<PooledSet<int>>, Logged<HashSet<int>>>(o => $"UnionWith([{string.Join(",", o)}])", (a, o) => a.Target.UnionWith(o), (m, o) => m.Target.UnionWith(o)),
            Values.Operation<Logged<PooledSet<int>>, Logged<HashSet<int>>>(o => $"IntersectWith(list {string.Join(",", o)})", (a, o) => a.Target.IntersectWith(o.ToList()), (m, o) => m.Target.IntersectWith(o)),
            Values.Operation<Logged<PooledSet<int>>, Logged<HashSet<int>>>(o => $"ExceptWith(seq {string.Join(",", o)})", (a, o) => a.Target.ExceptWith(o.Where(_ => true)), (m, o) => m.Target.ExceptWith(o)),
            Values.Operation<Logged<PooledSet<int>>, Logged<HashSet<int>>>(o => $"SymmetricExceptWith(span {string.Join(",", o)})", (a, o) => a.Target.SymmetricExceptWith(new ReadOnlySpan<int>(o)), (m, o) => m.Target.SymmetricExceptWith(o)),
            Values.Operation<Logged<PooledSet<int>>, Logged<HashSet<int>>>(
                o => $"Queries({string.Join(",", o)})",
                (a, o) => a.Record(Queries(a.Target, o)),
                (m, o) => m.Record(Queries(m.Target, o))),
            Gen.Int[2, 5].Operation<Logged<PooledSet<int>>, Logged<HashSet<int>>>(
                k => $"RemoveWhere(% {k})",
                (a, k) => a.Record(a.Target.RemoveWhere(v => v % k == 0)),
                (m, k) => m.Record(m.Target.RemoveWhere(v => v % k == 0))),
            Gen.Int[0, 200].Operation<Logged<PooledSet<int>>, Logged<HashSet<int>>>(n => $"EnsureCapacity({n})", (a, n) => a.Target.EnsureCapacity(n), (m, n) => m.Target.EnsureCapacity(n)),
            Gen.Operation<Logged<PooledSet<int>>, Logged<HashSet<int>>>("TrimExcess", a => a.Target.TrimExcess(), m => m.Target.TrimExcess()),
            Gen.Operation<Logged<PooledSet<int>>, Logged<HashSet<int>>>("Clear", a => a.Target.Clear(), m => m.Target.Clear()),
            Gen.Operation<Logged<PooledSet<int>>, Logged<HashSet<int>>>("Dispose", a => a.Target.Dispose(), m => m.Target.Clear()),
            Gen.Operation<Logged<PooledSet<int>>, Logged<HashSet<int>>>(
                "Copy",
                a => a.Target = new PooledSet<int>(a.Target),
                m => m.Target = new HashSet<int>(m.Target)),
        ];

        // SetEquals would accept an element stored twice, so the array's length and its distinct
        // count are checked against the model's count as well. The model is printed sorted while
        // the pooled set is printed in its own order, so a difference in order alone is no
        // failure.
        initial.SampleModelBased(
            operations,
            equal: (a, m) => a.SameLog(m) && a.Target.Count == m.Target.Count && m.Target.SetEquals(a.Target)
                && a.Target.ToArray().Length == m.Target.Count && a.Target.ToArray().Distinct().Count() == m.Target.Count,
            printActual: a => string.Join(",", a.Target.ToArray()) + " | " + a,
            printModel: m => string.Join(",", m.Target.Order()) + " | " + m,
            iter: 2000);
    }

    /// <summary>
    /// Taking ISet&lt;int&gt; lets one body serve both classes. The six answers are joined into one
    /// string for the log: {1} against [1, 2] gives TrueTrueFalseFalseTrueFalse.
    /// </summary>
    private static string Queries(ISet<int> set, int[] other) =>
        $"{set.IsSubsetOf(other)}{set.IsProperSubsetOf(other)}{set.IsSupersetOf(other)}{set.IsProperSupersetOf(other)}{set.Overlaps(other)}{set.SetEquals(other)}";
}
