/*
 * Checks transforms: world values composed from local ones, parenting, sibling order, the
 * HasChanged flag and the callbacks that a move sets off. The tests start a headless host with no
 * scenes of their own and change the hierarchy inside host.Invoke, and nearly all results are read
 * there straight after the change, without a frame. Tests that look at callbacks install a new
 * Journal before the host, as this class has no constructor to do it. The two private watchers at
 * the end report or throw when an object's children change.
 */
using CsCheck;
using Engine.Mathematics;
using Engine.Scenes;
using TestKit;

namespace Engine.Tests.Scenes;

[Collection(EngineState.Collection)]
public class TransformTests
{
    /// <summary>
    /// Compares by the length of the difference, not per component, so rounding from rotations does
    /// not fail a test.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True((expected - actual).Magnitude < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void World_values_compose_position_rotation_and_scale_down_the_hierarchy()
    {
        using var host = HeadlessPlayerHost.Start();
        host.Invoke(() =>
        {
            var parent = new SceneObject("parent").Transform;
            parent.LocalPosition = new Vector3(10, 0, 0);
            parent.LocalRotation = Quaternion.Euler(0, 90, 0);
            parent.LocalScale = new Vector3(2, 2, 2);
            var child = new SceneObject("child").Transform;
            child.SetParent(parent, worldPositionStays: false);
            child.LocalPosition = new Vector3(0, 0, 1);

            // A 90° turn about y takes local forward (z) to world right (x); the parent's scale doubles it.
            Near(new Vector3(12, 0, 0), child.Position);
            Near(new Vector3(2, 2, 2), child.LossyScale);
            Near(Vector3.Right, child.Forward);
            Near(new Vector3(12, 0, 0), parent.TransformPoint(new Vector3(0, 0, 1)));
            Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(new Vector3(12, 0, 0)));
            // A direction is turned but not scaled, so it stays (1, 0, 0); a vector takes the
            // scale too and becomes (2, 0, 0). Neither is moved by the parent's position.
            Near(Vector3.Right, parent.TransformDirection(Vector3.Forward));
            Near(new Vector3(2, 0, 0), parent.TransformVector(Vector3.Forward));
            Near(Vector3.Forward, parent.InverseTransformVector(new Vector3(2, 0, 0)));
            Near(child.Position, child.LocalToWorldMatrix.MultiplyPoint3x4(Vector3.Zero));
            Near(Vector3.Zero, child.WorldToLocalMatrix.MultiplyPoint3x4(child.Position));

            // Setting a world position solves for the local one: (10, 4, 0) less the parent's (10,
            // 0, 0) is (0, 4, 0), which the turn about y leaves alone and the scale of 2 halves to
            // (0, 2, 0).
            child.Position = new Vector3(10, 4, 0);
            Near(new Vector3(0, 2, 0), child.LocalPosition);
        });
    }

    [Fact]
    public void Points_survive_a_round_trip_through_a_random_hierarchy()
    {
        using var host = HeadlessPlayerHost.Start();
        var component = Gen.Float[-50f, 50f];
        var vector = Gen.Select(component, component, component, (x, y, z) => new Vector3(x, y, z));
        // Kept away from zero, because the inverse transform has to divide by the scale.
        var scale = Gen.Float[0.25f, 4f];
        var angle = Gen.Float[-180f, 180f];
        var level = Gen.Select(vector, Gen.Select(angle, angle, angle), Gen.Select(scale, scale, scale));
        host.Invoke(() =>
        {
            // Builds chains of one to four transforms, a level being a position, three angles and
            // three scales. A single thread keeps samples from changing the shared scene at the
            // same time.
            Gen.Select(level.Array[1, 4], vector).Sample((levels, point) =>
            {
                Transform? parent = null;
                Transform leaf = null!;
                foreach (var (position, (ax, ay, az), (sx, sy, sz)) in levels)
                {
                    leaf = new SceneObject("t").Transform;
                    // The local values are set afterwards, so there is no world pose worth
                    // preserving here.
                    leaf.SetParent(parent, worldPositionStays: false);
                    leaf.LocalPosition = position;
                    leaf.LocalRotation = Quaternion.Euler(ax, ay, az);
                    leaf.LocalScale = new Vector3(sx, sy, sz);
                    parent = leaf;
                }
                var back = leaf.InverseTransformPoint(leaf.TransformPoint(point));
                // Destroying the root removes the whole chain, so 200 samples do not pile up in
                // the scene.
                EngineObject.DestroyImmediate(leaf.Root.SceneObject);
                // The tolerance grows with the point because float error does: 0.01 near the
                // origin, about 0.51 for a point 50 units away.
                return (back - point).Magnitude < 1e-2f * (1 + point.Magnitude);
            }, iter: 200, threads: 1);
        });
    }

    [Fact]
    public void SetParent_keeps_the_world_pose_unless_asked_to_keep_the_local_one()
    {
        using var host = HeadlessPlayerHost.Start();
        host.Invoke(() =>
        {
            var parent = new SceneObject("p").Transform;
            parent.Position = new Vector3(5, 0, 0);
            parent.Rotation = Quaternion.Euler(0, 0, 90);
            var a = new SceneObject("a").Transform;
            a.Position = new Vector3(1, 2, 3);
            a.SetParent(parent);
            Near(new Vector3(1, 2, 3), a.Position);
            // A quaternion and its negative are the same rotation, so a dot product near 1 or near
            // -1 both mean unchanged.
            Assert.True(Quaternion.Dot(Quaternion.Identity, a.Rotation) is > 0.9999f or < -0.9999f);

            var b = new SceneObject("b").Transform;
            b.LocalPosition = new Vector3(1, 0, 0);
            b.SetParent(parent, worldPositionStays: false);
            Near(new Vector3(1, 0, 0), b.LocalPosition);
            // The parent's 90° turn about z takes local (1, 0, 0) to (0, 1, 0), and its position
            // adds (5, 0, 0).
            Near(new Vector3(5, 1, 0), b.Position);

            // Assigning Parent keeps the world pose, as SetParent does by default, and null makes
            // the transform a root of the active scene.
            b.Parent = null;
            Near(new Vector3(5, 1, 0), b.Position);
            Assert.Contains(b.SceneObject, SceneManager.ActiveScene.GetRootObjects());
        });
    }

    [Fact]
    public void Children_keep_sibling_order_and_can_be_reordered_and_found_by_path()
    {
        using var host = HeadlessPlayerHost.Start();
        host.Invoke(() =>
        {
            var root = new SceneObject("root").Transform;
            var names = new[] { "a", "b", "c" };
            foreach (var n in names)
                new SceneObject(n).Transform.SetParent(root);
            var deep = new SceneObject("deep").Transform;
            deep.SetParent(root.GetChild(1));

            Assert.Equal(3, root.ChildCount);
            Assert.Equal("abc", string.Concat(Children(root)));
            // Moves "c" from the end to the front; the others keep their relative order.
            root.GetChild(2).SetAsFirstSibling();
            Assert.Equal("cab", string.Concat(Children(root)));
            root.GetChild(0).SetAsLastSibling();
            Assert.Equal("abc", string.Concat(Children(root)));
            // The index is the position after the move: "a" goes to 1 and "b" slides to 0, giving
            // "bac".
            root.GetChild(0).SetSiblingIndex(1);
            Assert.Equal("bac", string.Concat(Children(root)));
            Assert.Equal(1, root.Find("a")!.GetSiblingIndex());

            // Names in a path are separated by slashes and matched level by level, so "deep" is
            // found below "b" but not below "a".
            Assert.Same(deep, root.Find("b/deep"));
            Assert.Null(root.Find("a/deep"));
            Assert.Null(root.Find("missing"));
            Assert.Same(root, root.Find(""));
            Assert.Throws<ArgumentOutOfRangeException>(() => root.GetChild(3));

            var other = new SceneObject("other").Transform;
            // Roots have a sibling order too, and the scene's list of root objects follows it.
            other.SetAsFirstSibling();
            Assert.Equal(0, other.GetSiblingIndex());
            Assert.Same(other.SceneObject, SceneManager.ActiveScene.GetRootObjects()[0]);
        });

        static IEnumerable<string> Children(Transform t)
        {
            foreach (var c in t)
                yield return c.Name;
        }
    }

    /// <summary>
    /// Either move would close a loop in the hierarchy. The check comes before a change is made, so
    /// both parents are as they were after the exceptions.
    /// </summary>
    [Fact]
    public void Moving_under_itself_or_a_descendant_is_refused()
    {
        using var host = HeadlessPlayerHost.Start();
        host.Invoke(() =>
        {
            var a = new SceneObject("a").Transform;
            var b = new SceneObject("b").Transform;
            b.SetParent(a);
            Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
            Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
            Assert.Same(a, b.Parent);
            Assert.Null(a.Parent);
        });
    }

    [Fact]
    public void HasChanged_turns_on_for_a_transform_and_its_descendants_and_stays_until_cleared()
    {
        using var host = HeadlessPlayerHost.Start();
        host.Invoke(() =>
        {
            var parent = new SceneObject("p").Transform;
            var child = new SceneObject("c").Transform;
            child.SetParent(parent);
            var sibling = new SceneObject("s").Transform;
            // The flag is already on after creation and parenting, so the test clears it before
            // looking at single changes.
            Assert.True(child.HasChanged);

            parent.HasChanged = child.HasChanged = sibling.HasChanged = false;
            parent.LocalScale = new Vector3(2, 2, 2);
            Assert.True(parent.HasChanged);
            Assert.True(child.HasChanged);
            Assert.False(sibling.HasChanged);

            // The parent's flag is left on deliberately: a further change must reach the child
            // even when the parent is already marked.
            child.HasChanged = false;
            parent.LocalPosition = Vector3.One;
            Assert.True(child.HasChanged);

            child.HasChanged = false;
            // Reading a world value may compute it, but that does not count as a change.
            _ = child.Position;
            Assert.False(child.HasChanged);
        });
    }

    /// <summary>
    /// Awake appears once, while OnEnable and OnDisable follow the active state: moving under an
    /// inactive parent disables the item, and moving back to the root enables it again.
    /// </summary>
    [Fact]
    public void Reparenting_switches_the_tree_on_or_off_with_its_new_parent()
    {
        Journal.Current = new Journal();
        using var host = HeadlessPlayerHost.Start();
        host.Invoke(() =>
        {
            var off = new SceneObject("off");
            off.SetActive(false);
            var item = new SceneObject("item");
            item.AddComponent<Probe>();
            item.Transform.SetParent(off.Transform);
            Assert.False(item.ActiveInHierarchy);
            item.Transform.SetParent(null);
            Assert.True(item.ActiveInHierarchy);
            Assert.Equal(new[] { "item.Awake", "item.OnEnable", "item.OnDisable", "item.OnEnable" }, Journal.Current.Entries);
        });
    }

    [Fact]
    public void Behaviours_hear_of_their_direct_children_changing_during_the_move_itself()
    {
        Journal.Current = new Journal();
        using var host = HeadlessPlayerHost.Start();
        host.Invoke(() =>
        {
            var box = new SceneObject("box").AddComponent<ChildWatcher>();
            var other = new SceneObject("other").AddComponent<ChildWatcher>();
            var a = new SceneObject("a").Transform;
            var b = new SceneObject("b").Transform;

            a.SetParent(box.Transform);
            Assert.Equal(new[] { "box.children(a)" }, Journal.Current.Entries);
            b.SetParent(box.Transform);
            b.SetAsFirstSibling();
            b.SetAsFirstSibling(); // already first: no change
            new SceneObject("deep").Transform.SetParent(a); // a grandchild: box is not told
            // A move between parents tells both, the old one first, and by then the child is gone
            // from its list.
            a.SetParent(other.Transform);
            Assert.Equal(new[] { "box.children(a)", "box.children(a,b)", "box.children(b,a)", "box.children(b)", "other.children(a)" }, Journal.Current.Entries);

            Journal.Current.Clear();
            // Being disabled does not stop the notification; box still hears that its last child
            // has gone.
            box.Enabled = false;
            EngineObject.DestroyImmediate(b.SceneObject);
            Assert.Equal(new[] { "box.children()" }, Journal.Current.Entries);
            EngineObject.Destroy(a.SceneObject);
        });
        // Destroy, unlike DestroyImmediate, is given a frame to finish before the journal is read.
        host.Step();
        Assert.Equal(new[] { "box.children()", "other.children()" }, Journal.Current.Entries);
    }

    [Fact]
    public void A_behaviour_never_awoken_is_not_told_and_a_throwing_one_is_logged_while_the_move_completes()
    {
        Journal.Current = new Journal();
        using var host = HeadlessPlayerHost.Start();
        host.Invoke(() =>
        {
            var sleeping = new SceneObject("sleeping");
            // Switched off before the watcher is added, so the watcher does not wake and stays
            // untold when a child arrives.
            sleeping.SetActive(false);
            sleeping.AddComponent<ChildWatcher>();
            new SceneObject("x").Transform.SetParent(sleeping.Transform);
            Assert.Empty(Journal.Current.Entries);

            var loud = new SceneObject("loud");
            // Added ahead of the ChildWatcher, so the entry below shows that an exception in one
            // behaviour does not keep the next from being told.
            loud.AddComponent<ThrowingWatcher>();
            loud.AddComponent<ChildWatcher>();
            var y = new SceneObject("y").Transform;
            y.SetParent(loud.Transform);
            Assert.Same(loud.Transform, y.Parent);
            Assert.Equal(new[] { "loud.children(y)" }, Journal.Current.Entries);
        });
        Assert.Single(host.Log.OfType(Engine.Platform.LogType.Exception));
    }

    /// <summary>
    /// Lists the children as they are during the callback, in sibling order, so an entry shows the
    /// state of the hierarchy at that moment; no children gives "box.children()".
    /// </summary>
    private sealed class ChildWatcher : Behaviour
    {
        protected override void OnTransformChildrenChanged()
        {
            var names = new List<string>();
            foreach (var c in Transform)
                names.Add(c.Name);
            Journal.Write($"{Name}.children({string.Join(",", names)})");
        }
    }

    /// <summary>
    /// Its exception must end up in the host's log and not reach the caller of SetParent.
    /// </summary>
    private sealed class ThrowingWatcher : Behaviour
    {
        protected override void OnTransformChildrenChanged() => throw new InvalidOperationException("boom");
    }
}
