/*
 * Runs random sequences of operations against a PooledList and a List that start with the same
 * items, and compares the two after the steps. Each operation is a pair of delegates, the first
 * for the pooled list and the second doing the equivalent on the model. Return values go through
 * Record and calls that may throw go through Try, so the logs can be compared as well as the
 * contents. An operation added here must have the same visible effect on both sides.
 */
using CsCheck;
using Tollvane.Tools.Collections;

namespace Tollvane.Tests.Collections;

public class PooledListModelTests
{
    /// <summary>
    /// Only ten values exist, so duplicates are frequent and Remove or IndexOf often finds
    /// something.
    /// </summary>
    private static readonly Gen<int> Value = Gen.Int[0, 9];

    [Fact]
    public void Random_operation_sequences_behave_like_the_class_library_list()
    {
        // Both sides are built from the same array. Lengths up to 40 start some runs beyond a
        // 32-element array.
        Gen<(Logged<PooledList<int>>, Logged<List<int>>)> initial = Value.Array[0, 40].Select(items =>
            (new Logged<PooledList<int>>(PooledList<int>.RentAndClone(items)), new Logged<List<int>>([.. items])));

        // Indexes from -2 to 45 reach below zero and past the end, so refusals are compared too.
        // Set skips an empty list, where the modulo would divide by zero. ShrinkCount takes n
        // modulo Count + 1: with n = 7 and four items, 7 % 5 = 2, so the pooled list sets Count to
        // 2 and the model removes two items from index 2.
        GenOperation<Logged<PooledList<int>>, Logged<List<int>>>[] operations =
        [
            Value.Operation<Logged<PooledList<int>>, Logged<List<int>>>(v => $"Add({v})", (a, v) => a.Target.Add(v), (m, v) => m.Target.Add(v)),
            Gen.Select(Gen.Int[-2, 45], Value).Operation<Logged<PooledList<int>>, Logged<List<int>>>(
                t => $"Insert({t.Item1}, {t.Item2})",
                (a, t) => a.Try(l => l.Insert(t.Item1, t.Item2)),
                (m, t) => m.Try(l => l.Insert(t.Item1, t.Item2))),
            Gen.Int[-2, 45].Operation<Logged<PooledList<int>>, Logged<List<int>>>(
                i => $"RemoveAt({i})", (a, i) => a.Try(l => l.RemoveAt(i)), (m, i) => m.Try(l => l.RemoveAt(i))),
            Value.Operation<Logged<PooledList<int>>, Logged<List<int>>>(
                v => $"Remove({v})", (a, v) => a.Record(a.Target.Remove(v)), (m, v) => m.Record(m.Target.Remove(v))),
            Value.Operation<Logged<PooledList<int>>, Logged<List<int>>>(
                v => $"IndexOf({v})",
                (a, v) => a.Record(a.Target.IndexOf(v) + ":" + a.Target.Contains(v)),
                (m, v) => m.Record(m.Target.IndexOf(v) + ":" + m.Target.Contains(v))),
            Gen.Select(Gen.Int[0, 100], Value).Operation<Logged<PooledList<int>>, Logged<List<int>>>(
                t => $"Set[{t.Item1}]={t.Item2}",
                (a, t) => { if (a.Target.Count > 0) a.Target[t.Item1 % a.Target.Count] = t.Item2; },
                (m, t) => { if (m.Target.Count > 0) m.Target[t.Item1 % m.Target.Count] = t.Item2; }),
            Gen.Int[0, 100].Operation<Logged<PooledList<int>>, Logged<List<int>>>(
                n => $"ShrinkCount({n})",
                (a, n) => a.Target.Count = n % (a.Target.Count + 1),
                (m, n) => m.Target.RemoveRange(n % (m.Target.Count + 1), m.Target.Count - (n % (m.Target.Count + 1)))),
            Gen.Select(Gen.Int[1, 40], Value).Operation<Logged<PooledList<int>>, Logged<List<int>>>(
                t => $"GrowCount(+{t.Item1}, fill {t.Item2})",
                (a, t) =>
                {
                    // The old count must be read before Count is raised, because it marks the
                    // first new slot.
                    int old = a.Target.Count;
                    a.Target.Count = old + t.Item1;
                    // Slots exposed by a larger Count may hold leftovers from the array, so each
                    // is overwritten to match what the model appends.
                    for (int i = old; i < a.Target.Count; i++)
                    {
                        a.Target[i] = t.Item2;
                    }
                },
                (m, t) => m.Target.AddRange(Enumerable.Repeat(t.Item2, t.Item1))),
            Gen.Operation<Logged<PooledList<int>>, Logged<List<int>>>("Sort", a => a.Target.Sort(), m => m.Target.Sort()),
            Gen.Operation<Logged<PooledList<int>>, Logged<List<int>>>("Clear", a => a.Target.Clear(), m => m.Target.Clear()),
            Gen.Operation<Logged<PooledList<int>>, Logged<List<int>>>(
                "Dispose and rent",
                a =>
                {
                    a.Target.Dispose();
                    // The parity of the log length picks the clear flag, so both settings occur
                    // within runs. The flag must make no difference to the items or the log.
                    a.Target = PooledList<int>.Rent(clearArrayOnResizes: a.Log.Count % 2 == 0);
                },
                m => m.Target.Clear()),
        ];

        // Contents are compared in order and together with the count and the log, so a wrong
        // return value fails even when the items agree.
        initial.SampleModelBased(
            operations,
            equal: (a, m) => a.SameLog(m) && a.Target.Count == m.Target.Count && Items(a.Target).SequenceEqual(m.Target),
            printActual: a => string.Join(",", Items(a.Target)) + " | " + a,
            printModel: m => string.Join(",", m.Target) + " | " + m,
            iter: 2000);
    }

    /// <summary>
    /// Copies the items by foreach, so the list's own enumerator takes part in every comparison.
    /// </summary>
    private static List<int> Items(PooledList<int> list)
    {
        var items = new List<int>(list.Count);
        foreach (int item in list)
        {
            items.Add(item);
        }

        return items;
    }
}
