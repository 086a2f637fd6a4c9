/*
 * Covers TemplateBasketPool, which lends copies of one template, and MultiTemplateBasketPool,
 * which keeps such a basket per template. Rent hands out an idle copy from a slot or clones the
 * template when none is idle; Return switches the copy off, puts it back under the pool root and
 * stores it in a slot, or destroys it when the bound leaves no room. The tests follow SlotCount
 * and IdleCount through these steps, including repeated returns, destroyed copies and objects that
 * belong to no basket.
 */
using Engine;
using Engine.Mathematics;
using Engine.Scenes;
using Tollvane.Tools;

namespace Tollvane.Tests.Runtime.Scene;

[Collection(FrameworkState.Collection)]
public sealed class TemplateBasketPoolTests
{
    /// <summary>
    /// The template stays outside the root, so the root's children are pool copies only. Its
    /// position (1, 2, 0) lets a test see whether a copy keeps local values.
    /// </summary>
    private static (Transform Root, Item Template) Rig()
    {
        var root = new SceneObject("pool").Transform;
        var template = new SceneObject("bullet").AddComponent<Item>();
        template.Transform.LocalPosition = new Vector3(1, 2, 0);
        return (root, template);
    }

    [Fact]
    public void Rent_takes_idle_instances_from_the_first_slot_on_and_copies_the_template_when_none_is_left()
    {
        using var host = FrameworkHost.Start();
        host.Invoke(() =>
        {
            var (root, template) = Rig();
            var pool = new TemplateBasketPool<Item>(root, template, initialCapacity: 2);
            Assert.Equal(2, root.ChildCount);
            Assert.All(Children(root), c => Assert.False(c.SceneObject.ActiveSelf));
            Assert.True(template.SceneObject.ActiveSelf);

            var first = pool.Rent();
            var second = pool.Rent();
            Assert.Same(root.GetChild(0).SceneObject, first.SceneObject);
            Assert.Same(root.GetChild(1).SceneObject, second.SceneObject);
            Assert.Equal(2, pool.SlotCount);
            Assert.Equal(0, pool.IdleCount);

            // Both slots are empty now, so this rent clones straight under the given parent. The
            // copy comes back inactive and with the template's local position despite the parent's
            // scale of 3, and it takes no slot before it is returned.
            var host2 = new SceneObject("host").Transform;
            host2.LocalScale = new Vector3(3, 3, 3);
            var third = pool.Rent(host2);
            Assert.False(third.SceneObject.ActiveSelf);
            Assert.Same(host2, third.Transform.Parent);
            Assert.Equal(new Vector3(1, 2, 0), third.Transform.LocalPosition);
            Assert.Equal(2, pool.SlotCount);

            // Goes into one of the emptied slots and is then the only idle copy, so the next rent
            // must hand out this very object.
            pool.Return(second);
            Assert.Same(second, pool.Rent());
        });
    }

    [Fact]
    public void Return_switches_off_reparents_and_fills_empty_slots_before_growing_up_to_the_bound()
    {
        using var host = FrameworkHost.Start();
        var surplus = host.Invoke(() =>
        {
            var (root, template) = Rig();
            // The bound of 2 does not cut the initial three slots; it only stops Return from
            // adding more.
            var pool = new TemplateBasketPool<Item>(root, template, initialCapacity: 3, maxCapacity: 2);
            Assert.Equal(3, pool.SlotCount);
            var rented = new[] { pool.Rent(), pool.Rent(), pool.Rent() };
            var fourth = pool.Rent();
            Assert.Equal(3, pool.SlotCount);

            var elsewhere = new SceneObject("elsewhere").Transform;
            // Each copy is moved and switched on first, as a user would do, so that Return has
            // both a parent and an active state to undo.
            foreach (var r in rented)
            {
                r.Transform.SetParent(elsewhere);
                r.SceneObject.SetActive(true);
                pool.Return(r);
            }
            Assert.Equal(3, pool.IdleCount);
            Assert.All(rented, r => Assert.Same(root, r.Transform.Parent));
            Assert.All(rented, r => Assert.False(r.SceneObject.ActiveSelf));

            pool.Return(fourth); // three slots, bound 2: destroyed at the end of the frame
            Assert.Equal(3, pool.SlotCount);
            return fourth;
        });
        // Destroy takes effect at the end of the frame, so the surplus copy is checked only after
        // a Step.
        host.Step();
        host.Invoke(() => Assert.False(EngineObject.IsAlive(surplus)));
    }

    [Fact]
    public void A_second_return_of_the_same_instance_is_ignored_so_two_rents_never_share_one_object()
    {
        using var host = FrameworkHost.Start();
        host.Invoke(() =>
        {
            var (root, template) = Rig();
            var pool = new TemplateBasketPool<Item>(root, template, initialCapacity: 0);
            // The first return grows the pool from 0 slots to 1 and the second finds the copy
            // already stored. If it were stored twice, the two rents below would both get a.
            var a = pool.Rent();
            pool.Return(a);
            pool.Return(a);
            Assert.Equal(1, pool.SlotCount);

            var first = pool.Rent();
            var second = pool.Rent();
            Assert.NotSame(first, second);
            pool.Return(null);
        });
    }

    [Fact]
    public void Destroyed_members_leave_their_slots_empty_for_new_copies_and_later_returns()
    {
        using var host = FrameworkHost.Start();
        host.Invoke(() =>
        {
            var (root, template) = Rig();
            var pool = new TemplateBasketPool<Item>(root, template, initialCapacity: 2, maxCapacity: 2);
            // Index 0 is used twice on purpose: destroying the first child at once moves the
            // second one to its place.
            EngineObject.DestroyImmediate(root.GetChild(0).SceneObject);
            EngineObject.DestroyImmediate(root.GetChild(0).SceneObject);
            Assert.Equal(0, pool.IdleCount);

            var fresh = pool.Rent();
            Assert.Equal("bullet(Clone)", fresh.Name);
            // Returning a dead copy stores nothing, so of the two returns only fresh counts: 2
            // slots, 1 idle.
            var dead = pool.Rent();
            EngineObject.DestroyImmediate(dead.SceneObject);
            pool.Return(dead);
            pool.Return(fresh);
            Assert.Equal(2, pool.SlotCount);
            Assert.Equal(1, pool.IdleCount);

            var doomed = pool.Rent();
            pool.Return(doomed);
            // Destroy only marks the object until the end of the frame, so it still exists in its
            // slot and the pool has to recognise the mark.
            EngineObject.Destroy(doomed.SceneObject);
            Assert.NotSame(doomed, pool.Rent()); // one about to be destroyed is not handed out
        });
    }

    [Fact]
    public void The_multi_pool_keeps_one_basket_per_template_and_marks_what_it_hands_out()
    {
        using var host = FrameworkHost.Start();
        host.Invoke(() =>
        {
            var root = new SceneObject("pool").Transform;
            var red = new SceneObject("red").AddComponent<Item>();
            var blue = new SceneObject("blue").AddComponent<Item>();
            // One copy is made per template in array order; that position is also the basket
            // index, red 0 and blue 1.
            var pool = new MultiTemplateBasketPool<Item>(root, new[] { red, blue }, initialCapacity: 1, maxCapacity: 1);
            Assert.Equal(new[] { "red(Clone)", "blue(Clone)" }, Children(root).Select(c => c.Name));

            var b1 = pool.Rent(blue);
            // The first rent used up blue's only idle copy, so b2 is a new clone. It must carry
            // the descriptor too, because Return relies on it to find the basket.
            var b2 = pool.Rent(blue);
            Assert.Equal("blue(Clone)", b2.Name);
            Assert.Equal(1, b2.GetComponent<MultiTemplateBasketPoolElementDescriptor>()!.BasketIndex);
            Assert.Equal(0, pool.Rent(red).GetComponent<MultiTemplateBasketPoolElementDescriptor>()!.BasketIndex);

            // The slot that b1 left empty takes b2 although the bound is 1, and the repeated
            // return changes nothing, so the basket stays at one slot.
            pool.Return(b2);
            pool.Return(b2);
            Assert.Equal(1, pool.SlotCount(1));
            Assert.Same(b2, pool.Rent(blue));

            // A template not given to the constructor has no basket to rent from, and the same
            // template given twice is refused on construction.
            Assert.Throws<KeyNotFoundException>(() => pool.Rent(new SceneObject("stranger").AddComponent<Item>()));
            Assert.Throws<ArgumentException>(() => new MultiTemplateBasketPool<Item>(root, new[] { red, red }, 0));
        });
    }

    /// <summary>
    /// With two baskets the valid indices are 0 and 1. The cases are one below, the first one
    /// above, the largest int, and null for an object without a descriptor.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    [InlineData(int.MaxValue)]
    [InlineData(null)]
    public void The_multi_pool_leaves_alone_what_names_no_basket_of_its_own(int? basketIndex)
    {
        using var host = FrameworkHost.Start();
        host.Invoke(() =>
        {
            var root = new SceneObject("pool").Transform;
            var red = new SceneObject("red").AddComponent<Item>();
            var blue = new SceneObject("blue").AddComponent<Item>();
            var pool = new MultiTemplateBasketPool<Item>(root, new[] { red, blue }, initialCapacity: 0);
            var stray = new SceneObject("stray").AddComponent<Item>();
            if (basketIndex is { } index)
                stray.SceneObject.AddComponent<MultiTemplateBasketPoolElementDescriptor>().BasketIndex = index;

            // Nothing may happen to the stray object: it is not switched off, moved under the root
            // or stored in a slot.
            pool.Return(stray);

            Assert.True(stray.SceneObject.ActiveSelf);
            Assert.Null(stray.Transform.Parent);
            Assert.Equal(0, pool.SlotCount(0) + pool.SlotCount(1));
        });
    }

    private static IEnumerable<Transform> Children(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
            yield return t.GetChild(i);
    }
}
