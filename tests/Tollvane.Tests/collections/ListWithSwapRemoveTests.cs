/*
 * Checks that ListWithSwapRemove fills a removed item's place with the last item instead of
 * shifting the rest. Fixed cases cover the ends, bad indexes and removal by value; a random test
 * compares the result with a plain List that performs the same swap by hand.
 */
using CsCheck;
using Tollvane.Tools;

namespace Tollvane.Tests.Collections;

public class ListWithSwapRemoveTests
{
    [Theory]
    [InlineData(0, new[] { "c", "b" })]
    [InlineData(1, new[] { "a", "c" })]
    [InlineData(2, new[] { "a", "b" })]
    public void Removing_by_swap_fills_the_hole_with_the_last_item(int index, string[] expected)
    {
        var list = new ListWithSwapRemove<string>(["a", "b", "c"]);
        list.RemoveBySwapAt(index);
        Assert.Equal(expected, list);
    }

    [Theory]
    [InlineData(0, -1)]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(3, -1)]
    [InlineData(3, 7)]
    public void An_index_outside_the_list_raises_the_lists_error_and_changes_nothing(int count, int index)
    {
        var list = new ListWithSwapRemove<int>(Enumerable.Range(1, count));
        Assert.Throws<ArgumentOutOfRangeException>(() => list.RemoveBySwapAt(index));
        Assert.Equal(Enumerable.Range(1, count), list);
    }

    [Fact]
    public void Removing_an_item_by_swap_takes_the_first_equal_one_and_ignores_an_absent_one()
    {
        var list = new ListWithSwapRemove<int>(4) { 1, 2, 1, 3 };
        // The first 1 is at index 0, so the 3 moves there and the order becomes 3, 2, 1. The later
        // removal hits the last place, where nothing has to move.
        list.RemoveBySwap(1);
        Assert.Equal([3, 2, 1], list);
        list.RemoveBySwap(9);
        Assert.Equal([3, 2, 1], list);
        list.RemoveBySwap(1);
        Assert.Equal([3, 2], list);
    }

    [Fact]
    public void Random_swap_removals_keep_every_other_item_and_move_only_the_last()
    {
        Gen.Int[0, 9].List[0, 30].Select(Gen.Int[0, 40]).Sample((items, pick) =>
        {
            var list = new ListWithSwapRemove<int>(items);
            var model = new List<int>(items);
            if (model.Count == 0)
            {
                Assert.Throws<ArgumentOutOfRangeException>(() => list.RemoveBySwapAt(pick));
                return;
            }

            // Folds the random pick into range: 17 with five items gives index 2. An empty list
            // was handled above, as the remainder by zero would throw.
            int index = pick % model.Count;
            int removed = model[index];
            int last = model[^1];
            list.RemoveBySwapAt(index);
            model.RemoveAt(model.Count - 1);
            // False when the removed item was itself the last one; then there is no hole to fill.
            if (index < model.Count)
            {
                model[index] = last;
            }

            Assert.Equal(model, list);
            // Adding the removed item back must give the original items, duplicates included.
            Assert.Equal(items.Order(), list.Append(removed).Order());
        }, iter: 500);
    }
}
