/*
 * Checks transform helpers against live scene objects in a headless player: listing and destroying
 * children, parenting with a reset, aligning, and editing single axes. Scene work goes through the
 * host's Invoke, and Step advances a frame where a test depends on deferred destruction. Parent
 * and Placed build the objects, and DestroyProbe records the order in which they are destroyed.
 */
using Engine;
using Engine.Mathematics;
using Engine.Scenes;
using TestKit;
using Tollvane.Tools.TransformExtensions;

namespace Tollvane.Tests.Math;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with each other.
/// </summary>
[Collection(FrameworkState.Collection)]
public sealed class TransformExtensionsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, theory rows included, so each
    /// case starts its own host and Dispose shuts it down.
    /// </summary>
    private readonly HeadlessPlayerHost _host = HeadlessPlayerHost.Start();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Children_come_as_an_array_and_as_a_lazy_sequence()
    {
        _host.Invoke(() =>
        {
            var parent = Parent(3);
            Assert.Equal(["c0", "c1", "c2"], parent.GetAllChildren().Select(t => t.Name));
            Assert.Empty(new SceneObject("lonely").Transform.GetAllChildren());

            var seen = new List<string>();
            // A child attached during the first step must still be visited, so the sequence has to
            // read the children live. A snapshot array would end at c2.
            foreach (var child in parent.GetAllChildrenEnumerable())
            {
                seen.Add(child.Name);
                if (seen.Count == 1)
                    new SceneObject("late").Transform.SetParent(parent);
            }
            Assert.Equal(["c0", "c1", "c2", "late"], seen);

            using var enumerator = parent.GetAllChildrenEnumerable().GetEnumerator();
            Assert.True(enumerator.MoveNext());
            // C# iterator methods refuse Reset, so a caller has to ask for a new enumerator to
            // start again.
            Assert.Throws<NotSupportedException>(enumerator.Reset);
        });
    }

    [Fact]
    public void DestroyAllChildren_keeps_the_first_n_and_destroys_at_the_end_of_the_frame()
    {
        // Declared outside the lambdas because it is needed again in the second Invoke, after the
        // frame has passed.
        Transform parent = null!;
        _host.Invoke(() =>
        {
            parent = Parent(5);
            parent.DestroyAllChildren(2);
            // Destruction is only requested here: all five children are still attached, and just
            // the last three are marked pending.
            Assert.Equal(5, parent.ChildCount);
            Assert.Equal([false, false, true, true, true], parent.GetAllChildren().Select(c => c.SceneObject.IsDestroyPending));
        });
        // Finishing the frame carries out the pending destruction, so the check for the survivors
        // has to come after it.
        _host.Step();
        _host.Invoke(() => Assert.Equal(["c0", "c1"], parent.GetAllChildren().Select(t => t.Name)));
    }

    [Theory]
    [InlineData(5, 2, new[] { "c0", "c1" })]
    [InlineData(2, 2, new[] { "c0", "c1" })]
    [InlineData(2, 5, new[] { "c0", "c1" })]
    [InlineData(3, 0, new string[0])]
    [InlineData(3, -1, new string[0])]
    public void DestroyAllChildrenImmediate_destroys_from_the_last_down_to_n(int children, int skip, string[] kept)
    {
        _host.Invoke(() =>
        {
            var parent = Parent(children);
            var all = parent.GetAllChildren();
            var order = new List<string>();
            // The probes go on before the call, on the children to be kept as well, so a wrongly
            // destroyed one would appear in the order.
            foreach (var child in all)
                child.SceneObject.AddComponent<DestroyProbe>().Order = order;
            parent.DestroyAllChildrenImmediate(skip);
            Assert.Equal(kept, parent.GetAllChildren().Select(t => t.Name));
            // For 5 children and a skip of 2 the order is c4, c3, c2. A negative skip counts as 0,
            // and one beyond the count destroys nothing. System.Math is written in full because
            // Math alone means the enclosing namespace here.
            Assert.Equal(all.Skip(System.Math.Max(skip, 0)).Reverse().Select(t => t.Name), order);
        });
    }

    [Fact]
    public void SetParentAndReset_drops_the_world_placement()
    {
        _host.Invoke(() =>
        {
            var target = Placed("target", new Vector3(10f, 0f, 0f), 90f, 2f);
            var child = Placed("child", new Vector3(1f, 2f, 3f), 30f, 3f);
            // The child's own placement at (1, 2, 3) must vanish, so it ends up at the target's
            // origin, (10, 0, 0).
            child.SetParentAndReset(target);
            Assert.Same(target, child.Parent);
            Near.Exactly(Vector3.Zero, child.LocalPosition);
            Near.Exactly(Vector3.One, child.LocalScale);
            Assert.Equal(Quaternion.Identity, child.LocalRotation);
            // World position is computed through the parent, so it is compared with a tolerance,
            // while the assigned local values are compared exactly.
            Near.Equal(target.Position, child.Position);
        });
    }

    [Fact]
    public void AddChildResetPRS_has_four_receivers_and_an_optional_local_position()
    {
        _host.Invoke(() =>
        {
            // The four children start with differing positions, yaws and scales, so anything left
            // over from before the reset shows up.
            var parent = Placed("parent", new Vector3(5f, 0f, 0f), 45f, 2f);
            var a = Placed("a", new Vector3(1f, 1f, 1f), 10f, 3f).SceneObject;
            var b = Placed("b", new Vector3(2f, 2f, 2f), 20f, 4f).SceneObject.AddComponent<DestroyProbe>();
            var c = Placed("c", new Vector3(3f, 3f, 3f), 30f, 5f).SceneObject;
            var d = Placed("d", new Vector3(4f, 4f, 4f), 40f, 6f).SceneObject.AddComponent<DestroyProbe>();
            // The parent may be given as a Transform or a SceneObject and the child as a
            // SceneObject or a component, which makes the four combinations.
            parent.AddChildResetPRS(a);
            parent.AddChildResetPRS(b);
            parent.SceneObject.AddChildResetPRS(c, new Vector3(0f, 1f, 0f));
            parent.SceneObject.AddChildResetPRS(d);
            foreach (var t in new[] { a.Transform, b.Transform, c.Transform, d.Transform })
            {
                Assert.Same(parent, t.Parent);
                Assert.Equal(Quaternion.Identity, t.LocalRotation);
                Near.Exactly(Vector3.One, t.LocalScale);
            }
            Near.Exactly(Vector3.Zero, a.Transform.LocalPosition);
            Near.Exactly(new Vector3(0f, 1f, 0f), c.Transform.LocalPosition);
            // The offset is local, so the parent's scale of 2 applies: (0, 1, 0) ends up at world
            // (5, 2, 0).
            Near.Equal(parent.TransformPoint(new Vector3(0f, 1f, 0f)), c.Transform.Position);
            var e = new SceneObject("e");
            parent.AddChildResetPRS(e, new Vector3(1f, 0f, 0f));
            Near.Exactly(new Vector3(1f, 0f, 0f), e.Transform.LocalPosition);
        });
    }

    [Fact]
    public void AlignAs_copies_world_position_world_rotation_and_local_scale()
    {
        _host.Invoke(() =>
        {
            var root = Placed("root", new Vector3(0f, 3f, 0f), 90f, 2f);
            var other = Placed("other", new Vector3(1f, 2f, 3f), 30f, 3f);
            // Under a root scaled by 2, the local scale of other differs from its world scale, so
            // the test can tell which one is copied.
            other.SetParent(root);
            var obj = Placed("obj", Vector3.Zero, 0f, 1f).SceneObject;
            obj.AlignAs(other.SceneObject);
            Near.Equal(other.Position, obj.Transform.Position, 1e-4f);
            Assert.True(MathF.Abs(Quaternion.Dot(other.Rotation, obj.Transform.Rotation)) > 0.9999f);
            Near.Equal(other.LocalScale, obj.Transform.LocalScale);
            var second = new SceneObject("second");
            // This overload takes a Transform as its model, where the call above took a
            // SceneObject.
            second.AlignAs(root);
            Near.Equal(root.Position, second.Transform.Position);
        });
    }

    [Fact]
    public void ResetPRS_and_single_axis_edits()
    {
        _host.Invoke(() =>
        {
            var root = Placed("root", new Vector3(10f, 0f, 0f), 0f, 2f);
            var t = Placed("t", new Vector3(1f, 2f, 3f), 30f, 3f);
            // Keeping the local values puts t at world (12, 4, 6): 10 + 2 * 1, 2 * 2 and 2 * 3.
            // World and local edits therefore give different numbers.
            t.SetParent(root, worldPositionStays: false);
            // Both positions are saved up front: world supplies the untouched axes for the first
            // check, and local is restored before the local edits begin.
            Vector3 world = t.Position, local = t.LocalPosition;
            t.SetX(4f);
            Near.Equal(new Vector3(4f, world.y, world.z), t.Position, 1e-4f);
            t.SetY(-2f);
            t.SetZ(6f);
            Near.Equal(new Vector3(4f, -2f, 6f), t.Position, 1e-4f);
            t.ShiftX(1f);
            t.ShiftY(2f);
            t.ShiftZ(-3f);
            Near.Equal(new Vector3(5f, 0f, 3f), t.Position, 1e-4f);

            t.LocalPosition = local;
            t.SetLocalX(7f);
            t.SetLocalY(8f);
            t.SetLocalZ(9f);
            // Local edits do not pass through the parent, so no rounding is allowed here, unlike
            // in the world edits above.
            Near.Exactly(new Vector3(7f, 8f, 9f), t.LocalPosition);
            t.ShiftLocalX(1f);
            t.ShiftLocalY(-1f);
            t.ShiftLocalZ(0.5f);
            Near.Exactly(new Vector3(8f, 7f, 9.5f), t.LocalPosition);
            // Local edits move the world position through the parent's scale of 2.
            Near.Equal(root.TransformPoint(new Vector3(8f, 7f, 9.5f)), t.Position, 1e-4f);

            // Three receivers are tried in turn: transform, scene object and component. Before the
            // second and third, one local value is disturbed so that the reset has something to
            // undo.
            t.ResetPRS();
            Near.Exactly(Vector3.Zero, t.LocalPosition);
            t.LocalScale = new Vector3(2f, 2f, 2f);
            t.SceneObject.ResetPRS();
            Near.Exactly(Vector3.One, t.LocalScale);
            t.LocalRotation = Quaternion.Euler(0f, 10f, 0f);
            t.SceneObject.AddComponent<DestroyProbe>().ResetPRS();
            Assert.Equal(Quaternion.Identity, t.LocalRotation);
        });
    }

    /// <summary>
    /// Children are named c0, c1 and so on in the order they are attached, and the tests rely on
    /// that order.
    /// </summary>
    private static Transform Parent(int children)
    {
        var parent = new SceneObject("parent").Transform;
        for (int i = 0; i < children; i++)
            new SceneObject("c" + i).Transform.SetParent(parent);
        return parent;
    }

    /// <summary>
    /// The object has no parent yet, so world and local placement agree. The scale is uniform,
    /// which keeps shear out when it is later parented to a rotated object.
    /// </summary>
    private static Transform Placed(string name, Vector3 position, float yaw, float scale)
    {
        var t = new SceneObject(name).Transform;
        t.Position = position;
        t.Rotation = Quaternion.Euler(0f, yaw, 0f);
        t.LocalScale = new Vector3(scale, scale, scale);
        return t;
    }

    /// <summary>
    /// Also serves as a plain component for the overloads that take one. With Order left null it
    /// records nothing, so only tests that need the order have to set it.
    /// </summary>
    private sealed class DestroyProbe : Behaviour
    {
        public List<string>? Order;

        protected override void OnDestroy() => Order?.Add(Name);
    }
}
