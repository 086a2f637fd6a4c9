/*
 * Exercises SceneObjectSorter together with the frame-loop step that SceneObjectSorterHelper
 * registers. Container builds a box with a sorter from a compact text, host.Step runs a frame in
 * which pending sorts are carried out, and Order reads the resulting sibling names back as text.
 * The sortable classes at the end count moves, opt out of sorting or throw, which makes the
 * sorter's own behaviour visible. A sort shows up only after a Step, so each order is read once
 * the frame has run.
 */
using Engine;
using Engine.Loop;
using Engine.Platform;
using Engine.Scenes;
using Tollvane.Tools;

namespace Tollvane.Tests.Runtime.Scene;

[Collection(FrameworkState.Collection)]
public sealed class SceneObjectSorterTests
{
    /// <summary>
    /// The helper is passed as a startup type so that its sort step is already in the loop when the
    /// first Step runs; a test that calls RegisterSorterWork itself is therefore registering a
    /// second time.
    /// </summary>
    private static FrameworkHost StartHost() => FrameworkHost.Start(startupTypes: [typeof(SceneObjectSorterHelper)]);

    /// <summary>A container with a sorter and one child per entry: "name=order" carries a sortable, "name" does not.</summary>
    private static SceneObjectSorter Container(string children, bool autoSort = false)
    {
        var box = new SceneObject("box");
        // The box stays inactive until its children are attached, so the sorter first becomes
        // active with AutoSort set and the full set of children in place.
        box.SetActive(false);
        var sorter = box.AddComponent<SceneObjectSorter>();
        sorter.AutoSort = autoSort;
        foreach (var entry in children.Split(','))
            AddChild(box.Transform, entry);
        box.SetActive(true);
        return sorter;
    }

    /// <summary>
    /// Splits the entry at '=': "b=-1" gives a child b with a CountingSortable of order -1, while
    /// "b" gives a bare child. The number is cast straight to SortingOrders, so values such as 5
    /// that need not be named members work too. The new child goes under the given parent, which
    /// may be a nested group as well as the box.
    /// </summary>
    private static SceneObject AddChild(Transform parent, string entry)
    {
        var parts = entry.Split('=');
        var child = new SceneObject(parts[0]);
        child.Transform.SetParent(parent);
        if (parts.Length > 1)
            child.AddComponent<CountingSortable>().SortingOrder = (SortingOrders)int.Parse(parts[1]);
        return child;
    }

    /// <summary>
    /// Lists direct children by sibling index, which is the order the sorter changes; grandchildren
    /// do not appear.
    /// </summary>
    private static string Order(Transform t)
    {
        var names = new List<string>();
        for (int i = 0; i < t.ChildCount; i++)
            names.Add(t.GetChild(i).Name);
        return string.Join(",", names);
    }

    /// <summary>
    /// In the second row the negatives go to the front one by one, b (-1) and then d (-1000) ahead
    /// of it, giving d,b. The positives go to the end as g (1), c (1000), f (2000). Order 0 (a) and
    /// no sortable at all (e) both mean no move, so these two keep their relative places in the
    /// middle: d,b,a,e,g,c,f.
    /// </summary>
    [Theory]
    [InlineData("modal=1000,normal=0,hud=-1000,overlay=2000", "hud,normal,modal,overlay")]
    [InlineData("a=0,b=-1,c=1000,d=-1000,e,f=2000,g=1", "d,b,a,e,g,c,f")]
    [InlineData("x,y=5,z", "x,z,y")]
    [InlineData("x,y=-5,z", "y,x,z")]
    [InlineData("p,q,r", "p,q,r")]
    public void The_first_frame_moves_positive_orders_to_the_end_ascending_and_negative_ones_to_the_front_descending(string children, string expected)
    {
        using var host = StartHost();
        var box = host.Invoke(() => Container(children).Transform);
        host.Step();
        Assert.Equal(expected, host.Invoke(() => Order(box)));
    }

    [Fact]
    public void The_sort_runs_just_before_the_UI_layout_and_registering_again_replaces_it()
    {
        using var host = StartHost();
        var steps = host.Invoke(() =>
        {
            SceneObjectSorterHelper.RegisterSorterWork();
            var post = FrameLoop.GetLoop().Find(typeof(LoopPhases.PostLateUpdate))!;
            return post.SubSystems.Select(s => s.Type).ToArray();
        });
        // The sort step must sit directly before the layout step, so that layout sees the final
        // sibling order of the same frame.
        int layout = Array.IndexOf(steps, typeof(LoopPhases.PostLateUpdate.UIRectLayout));
        Assert.Equal(typeof(SceneObjectSorterHelper), steps[layout - 1]);
        Assert.Single(steps, s => s == typeof(SceneObjectSorterHelper));
    }

    [Fact]
    public void With_auto_sort_a_new_child_is_sorted_in_the_next_frame_and_the_sorts_own_moves_ask_for_nothing()
    {
        using var host = StartHost();
        var sorter = host.Invoke(() => Container("a=1000,b,c=-1000", autoSort: true));
        host.Step();
        // The counter is shared and carries over between tests, so a reading taken after the first
        // sort is compared with a later one. If the sorter reacted to its own sibling changes, the
        // five idle frames would raise it.
        int moves = CountingSortable.Moves;

        host.Step(5);
        Assert.Equal(moves, CountingSortable.Moves);
        Assert.False(host.Invoke(() => sorter.IsSortPending));

        host.Invoke(() => AddChild(sorter.Transform, "d=2000"));
        host.Step();
        Assert.Equal("c,b,a,d", host.Invoke(() => Order(sorter.Transform)));
        int after = CountingSortable.Moves;
        host.Step(5);
        Assert.Equal(after, CountingSortable.Moves);
    }

    [Fact]
    public void Without_auto_sort_a_new_child_waits_for_Sort_and_is_gathered_then()
    {
        using var host = StartHost();
        var sorter = host.Invoke(() => Container("a,b"));
        host.Step();
        // The new child lands last and stays there for three frames despite its order of -1000,
        // because nothing has asked for a sort.
        host.Invoke(() => AddChild(sorter.Transform, "first=-1000"));
        host.Step(3);
        Assert.Equal("a,b,first", host.Invoke(() => Order(sorter.Transform)));

        host.Invoke(sorter.Sort);
        host.Step();
        Assert.Equal("first,a,b", host.Invoke(() => Order(sorter.Transform)));
    }

    [Fact]
    public void Switched_off_and_ignored_sortables_keep_their_place_until_switched_on_and_sorted()
    {
        using var host = StartHost();
        var (sorter, off) = host.Invoke(() =>
        {
            var s = Container("a,off=2000,b");
            var o = s.Transform.Find("off")!.SceneObject;
            // Switched off before the first frame, so its order of 2000 has no effect until it is
            // active and Sort is called.
            o.SetActive(false);
            var pinned = new SceneObject("pinned");
            pinned.Transform.SetParent(s.Transform);
            pinned.AddComponent<PinnedSortable>().SortingOrder = SortingOrders.HUD;
            return (s, o);
        });
        host.Step();
        Assert.Equal("a,off,b,pinned", host.Invoke(() => Order(sorter.Transform)));

        // Once active, off moves to the end, and pinned shifts from fourth to third only because
        // off left the place before it.
        host.Invoke(() =>
        {
            off.SetActive(true);
            sorter.Sort();
        });
        host.Step();
        Assert.Equal("a,b,pinned,off", host.Invoke(() => Order(sorter.Transform)));
    }

    /// <summary>
    /// The sort requested at creation stays pending while the sorter is disabled, so enabling it
    /// moves b (-1) to the front. That pass uses the request up, and enabling alone does not make a
    /// new one when AutoSort is off.
    /// </summary>
    [Fact]
    public void A_disabled_sorter_is_skipped_and_sorts_when_enabled_again_only_if_still_asked_to()
    {
        using var host = StartHost();
        var sorter = host.Invoke(() =>
        {
            var s = Container("a,b=-1");
            s.Enabled = false;
            return s;
        });
        host.Step();
        Assert.Equal("a,b", host.Invoke(() => Order(sorter.Transform)));
        Assert.Empty(host.Invoke(() => SceneObjectSorterHelper.Sorters.ToArray()));

        host.Invoke(() => sorter.Enabled = true);
        host.Step();
        Assert.Equal("b,a", host.Invoke(() => Order(sorter.Transform)));

        host.Invoke(() =>
        {
            sorter.Enabled = false;
            // Moves b behind a while the sorter is off. A fresh sort would put b first again, so
            // the final "a,b" shows that none ran.
            sorter.Transform.GetChild(0).SetAsLastSibling();
            sorter.Enabled = true;
        });
        host.Step();
        Assert.Equal("a,b", host.Invoke(() => Order(sorter.Transform)));
    }

    [Fact]
    public void A_sortable_destroyed_or_moved_away_deeper_down_is_dropped_and_the_rest_are_gathered_again_in_the_same_pass()
    {
        using var host = StartHost();
        var (sorter, group) = host.Invoke(() =>
        {
            var s = Container("a,group");
            var g = s.Transform.Find("group")!;
            AddChild(g, "x=1000");
            AddChild(g, "y=-1000");
            AddChild(g, "z=2000");
            AddChild(g, "w");
            return (s, g);
        });
        // The sortables sit one level below the box and are ordered among their own siblings, not
        // lifted out of the group.
        host.Step();
        Assert.Equal("y,w,x,z", host.Invoke(() => Order(group)));

        host.Invoke(() =>
        {
            // Leaves the group as x,w,v: z is destroyed, y has no parent any more, v is appended
            // and x is put first. Sorting sends v (-5) to the front and x (1000) to the end, hence
            // v,w,x.
            EngineObject.DestroyImmediate(group.Find("z")!.SceneObject);
            group.Find("y")!.SetParent(null);
            AddChild(group, "v=-5");
            group.Find("x")!.SetAsFirstSibling();
            sorter.Sort();
        });
        host.Step();

        Assert.Equal("v,w,x", host.Invoke(() => Order(group)));
        Assert.Empty(host.Log.OfType(LogType.Exception));
    }

    [Fact]
    public void A_throwing_move_is_logged_and_the_other_sortables_and_sorters_still_move()
    {
        using var host = StartHost();
        var (first, second) = host.Invoke(() =>
        {
            // The refused move leaves bad in place, while c is still handled after it and the
            // second box is still sorted.
            var a = Container("a,bad,c=2000", autoSort: true);
            a.Transform.Find("bad")!.SceneObject.AddComponent<ThrowingSortable>().SortingOrder = SortingOrders.Modal;
            var b = Container("d,e=-1000");
            return (a, b);
        });
        host.Step();

        Assert.Equal("a,bad,c", host.Invoke(() => Order(first.Transform)));
        Assert.Equal("e,d", host.Invoke(() => Order(second.Transform)));
        Assert.Equal("move refused", Assert.Single(host.Log.OfType(LogType.Exception)).Exception!.Message);

        // The failed pass left the sorter listening: a new child asks for a sort again.
        host.Invoke(() => AddChild(first.Transform, "f=1000"));
        Assert.True(host.Invoke(() => first.IsSortPending));
    }

    /// <summary>A sortable that counts every move of every instance.</summary>
    private class CountingSortable : SortableSceneObject
    {
        /// <summary>
        /// Static, so it sums the moves of all instances; tests take two readings and compare them
        /// rather than expect a fixed number.
        /// </summary>
        public static int Moves;

        public override void BringToFront()
        {
            Moves++;
            base.BringToFront();
        }

        public override void SendToBack()
        {
            Moves++;
            base.SendToBack();
        }
    }

    /// <summary>
    /// Differs from a plain sortable only by the ignore interface, so that interface alone must
    /// keep the sorter from moving it.
    /// </summary>
    private sealed class PinnedSortable : SortableSceneObject, ISortableSceneObjectIgnore
    {
    }

    private sealed class ThrowingSortable : SortableSceneObject
    {
        /// <summary>
        /// Only the move to the end throws, so an instance needs a positive order to trigger it.
        /// </summary>
        public override void BringToFront() => throw new InvalidOperationException("move refused");
    }
}
