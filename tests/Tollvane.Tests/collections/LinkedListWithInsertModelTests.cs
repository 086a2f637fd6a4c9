/*
 * Runs random operation sequences on LinkedListWithInsert and on LinkedList side by side, and
 * compares them after the steps. Actual and Model each pair a list with the handles of the nodes
 * inserted so far, and Logged adds a record of the results operations return. Each insertion
 * appends one handle on both sides, so a handle's index identifies the same node in both. Same
 * then compares contents, disposal state and neighbours through those indexes.
 */
using CsCheck;
using Tollvane.Tools.Collections;

namespace Tollvane.Tests.Collections;

/// <summary>Random operation sequences on the list and its handles against the class library's linked list.</summary>
public class LinkedListWithInsertModelTests
{
    // Few distinct items, so by-value searches meet duplicates; no Equals override, so both sides compare references.
    private static readonly Item[] Items = [.. Enumerable.Range(0, 5).Select(i => new Item(i))];

    /// <summary>
    /// Both bounds are inclusive, so this yields 0 to 4.
    /// </summary>
    private static readonly Gen<int> ItemIndex = Gen.Int[0, Items.Length - 1];

    // -1 stands for an absent argument.
    private static readonly Gen<int> OptionalItemIndex = Gen.Int[-1, Items.Length];

    /// <summary>
    /// -1 means no handle. Larger numbers are wrapped by the number of handles at the time of use,
    /// because that number is not known when the sequence is generated.
    /// </summary>
    private static readonly Gen<int> HandleIndex = Gen.Int[-1, 1000];

    [Fact]
    public void Random_operation_sequences_behave_like_the_class_library_linked_list()
    {
        // The Select builds new lists for each sample; a constant pair would carry changes from
        // one sequence into the next.
        Gen<(Logged<Actual>, Logged<Model>)> initial = Gen.Const(0).Select(_ => (new Logged<Actual>(new Actual()), new Logged<Model>(new Model())));

        GenOperation<Logged<Actual>, Logged<Model>>[] operations =
        [
            ItemIndex.Operation<Logged<Actual>, Logged<Model>>(
                v => $"AddFirst({v})",
                (a, v) => a.Target.Handles.Add(a.Target.List.AddFirst(Items[v])),
                (m, v) => m.Target.Handles.Add(m.Target.List.AddFirst(Items[v]))),
            ItemIndex.Operation<Logged<Actual>, Logged<Model>>(
                v => $"AddLast({v})",
                (a, v) => a.Target.Handles.Add(a.Target.List.AddLast(Items[v])),
                (m, v) => m.Target.Handles.Add(m.Target.List.AddLast(Items[v]))),
            Gen.Select(ItemIndex, HandleIndex).Operation<Logged<Actual>, Logged<Model>>(
                t => $"InsertAfter({t.Item1}, handle {t.Item2})",
                (a, t) => a.Target.Handles.Add(a.Target.List.InsertAfter(Items[t.Item1], a.Target.Handle(t.Item2))),
                (m, t) =>
                {
                    // LinkedList.AddAfter throws for a node that has left its list, so a missing
                    // or unlinked anchor is modelled as an append, which is what InsertAfter is
                    // expected to do.
                    var anchor = m.Target.Handle(t.Item2);
                    m.Target.Handles.Add(anchor is { List: not null }
                        ? m.Target.List.AddAfter(anchor, Items[t.Item1])
                        : m.Target.List.AddLast(Items[t.Item1]));
                }),
            Gen.Select(ItemIndex, OptionalItemIndex).Operation<Logged<Actual>, Logged<Model>>(
                t => $"InsertAfter({t.Item1}, value {t.Item2})",
                (a, t) => a.Target.Handles.Add(a.Target.List.InsertAfter(Items[t.Item1], Optional(t.Item2))),
                (m, t) =>
                {
                    var list = m.Target.List;
                    var after = Optional(t.Item2);
                    // Three cases are modelled: an empty list appends, an absent value inserts
                    // after the first node, and a given value inserts after its first occurrence.
                    // A value that is not found gives a null anchor and so also appends.
                    var anchor = list.Count == 0 ? null : after is null ? list.First : list.Find(after);
                    m.Target.Handles.Add(anchor is null ? list.AddLast(Items[t.Item1]) : list.AddAfter(anchor, Items[t.Item1]));
                }),
            ItemIndex.Operation<Logged<Actual>, Logged<Model>>(
                v => $"Remove(value {v})",
                (a, v) => a.Record(a.Target.List.Remove(Items[v])),
                (m, v) =>
                {
                    // Finding the node first lets the model take out the first occurrence and
                    // record whether there was one.
                    var node = m.Target.List.Find(Items[v]);
                    if (node is not null)
                    {
                        m.Target.List.Remove(node);
                    }

                    m.Record(node is not null);
                }),
            HandleIndex.Operation<Logged<Actual>, Logged<Model>>(
                h => $"Dispose(handle {h})",
                (a, h) => a.Record(a.Target.Handle(h)?.TryDispose()),
                (m, h) => m.Record(m.Target.Unlink(h))),
            HandleIndex.Operation<Logged<Actual>, Logged<Model>>(
                h => $"Remove(handle {h})",
                (a, h) => a.Record(a.Target.Handle(h) is { } node ? a.Target.List.Remove(node) : null),
                (m, h) => m.Record(m.Target.Unlink(h))),
        ];

        // A step passes when the recorded results match and the two structures agree.
        initial.SampleModelBased(operations, equal: (a, m) => a.SameLog(m) && Same(a.Target, m.Target), iter: 2000);
    }

    /// <summary>
    /// The uint cast turns -1 into a huge number, so a single comparison rejects both ends. The
    /// generator's inclusive upper bound, 5, is out of range as well and also gives null.
    /// </summary>
    private static Item? Optional(int index) => (uint)index < (uint)Items.Length ? Items[index] : null;

    /// <summary>
    /// Count and forward order are checked first because they are cheap. The handles then cover
    /// what a forward walk cannot show: the Previous links and the state of removed nodes.
    /// </summary>
    private static bool Same(Actual actual, Model model)
    {
        if (actual.List.Count != model.List.Count || !((IEnumerable<Item>)actual.List).SequenceEqual(model.List))
        {
            return false;
        }

        // Nodes are keyed by identity, since several may hold the same item.
        var actualIndex = new Dictionary<LinkedListWithInsert<Item>.ListNode, int>(ReferenceEqualityComparer.Instance);
        var modelIndex = new Dictionary<LinkedListNode<Item>, int>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < actual.Handles.Count; i++)
        {
            actualIndex[actual.Handles[i]] = i;
            modelIndex[model.Handles[i]] = i;
        }

        for (int i = 0; i < actual.Handles.Count; i++)
        {
            var a = actual.Handles[i];
            var m = model.Handles[i];
            // A LinkedListNode loses its List on removal, which is the model's counterpart of
            // IsDisposed.
            if (a.IsDisposed != (m.List is null))
            {
                return false;
            }

            // The look-up throws for a node without a handle, but each insertion records the node
            // it creates, so a neighbour belonging to this list has an index.
            int IndexOf(LinkedListWithInsert<Item>.ListNode? node) => node is null ? -1 : actualIndex[node];
            int ModelIndexOf(LinkedListNode<Item>? node) => node is null ? -1 : modelIndex[node];

            // A removed LinkedListNode has null neighbours, so this also requires a disposed node
            // to have dropped its links.
            if (IndexOf(a.Previous) != ModelIndexOf(m.Previous) || IndexOf(a.Next) != ModelIndexOf(m.Next))
            {
                return false;
            }
        }

        return true;
    }

    internal sealed class Item(int id)
    {
        public override string ToString() => "i" + id;
    }

    internal sealed class Actual
    {
        public LinkedListWithInsert<Item> List { get; } = new();

        public List<LinkedListWithInsert<Item>.ListNode> Handles { get; } = [];

        /// <summary>
        /// With three handles, h = 1000 picks index 1. Model uses the same formula, which keeps the
        /// two sides on matching nodes.
        /// </summary>
        public LinkedListWithInsert<Item>.ListNode? Handle(int h) => h < 0 || Handles.Count == 0 ? null : Handles[h % Handles.Count];

        public override string ToString() => string.Join(",", (IEnumerable<Item>)List) + $" count {List.Count}";
    }

    internal sealed class Model
    {
        public LinkedList<Item> List { get; } = new();

        public List<LinkedListNode<Item>> Handles { get; } = [];

        public LinkedListNode<Item>? Handle(int h) => h < 0 || Handles.Count == 0 ? null : Handles[h % Handles.Count];

        // Null when there is no handle, true when this call took a linked node out.
        public bool? Unlink(int h)
        {
            // Serves both the dispose and the remove-by-handle operations. The handle stays in
            // Handles after unlinking, so later steps can hit it again and must then get false.
            var node = Handle(h);
            if (node is null)
            {
                return null;
            }

            if (node.List is null)
            {
                return false;
            }

            List.Remove(node);
            return true;
        }

        public override string ToString() => string.Join(",", List) + $" count {List.Count}";
    }
}
