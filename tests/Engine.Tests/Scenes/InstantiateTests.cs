/*
 * Checks what EngineObject.Instantiate and InstantiateInactive copy, where they place the clone,
 * and which callbacks run while they do so. Each test starts a headless player, builds a small
 * tree inside host.Invoke, clones it and compares the clone with its source. Holder covers the
 * kinds of field a copy has to treat differently, while Table and TableHolder cover state that
 * only the serialization callbacks can carry over. Callback order is read from the static
 * Journal.Current, which the constructor replaces before each test.
 */
using Engine.Assets;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Scenes;
using TestKit;

namespace Engine.Tests.Scenes;

/// <summary>
/// Journal.Current is shared static state, so these tests have to run one after another, as xUnit
/// does within a collection.
/// </summary>
[Collection(EngineState.Collection)]
public class InstantiateTests
{
    public InstantiateTests() => Journal.Current = new Journal();

    [Fact]
    public void Clone_copies_the_tree_and_remaps_references_inside_it_but_not_outside()
    {
        using var host = HeadlessPlayerHost.Start();
        host.Invoke(() =>
        {
            // Stands apart from the cloned tree, so references to it must still point at this same
            // component after the copy.
            var outside = new SceneObject("outside").AddComponent<Holder>();
            var root = new SceneObject("root");
            root.Layer = 3;
            root.Tag = "Enemy";
            root.Transform.LocalPosition = new Vector3(1, 2, 3);
            var holder = root.AddComponent<Holder>();
            var child = new SceneObject("child");
            child.Transform.SetParent(root.Transform);
            child.Transform.LocalScale = new Vector3(2, 2, 2);
            var childHolder = child.AddComponent<Holder>();
            holder.Number = 7;
            holder.Text = "seven";
            holder.Peer = childHolder;
            holder.PeerObject = child;
            holder.Outside = outside;
            // Mixes one target inside the tree with one outside it, so the list needs a decision
            // for each element rather than for the list as a whole.
            holder.Peers = new List<Holder> { childHolder, outside };
            holder.Numbers = new[] { 1, 2, 3 };
            holder.Point = new Vector3(4, 5, 6);
            holder.Nested = new Settings { Level = 9, Target = childHolder };
            // Gives both private fields the value 42. Only _hidden is marked for serialization, so
            // the clone should show 42 there and 0 in _runtime.
            holder.SetHidden(42);
            holder.Skipped = 5;
            holder.Handler = () => { };
            // Closes a loop between root and child, so copying must cope with a cycle and also
            // remap a reference that points up the tree.
            childHolder.Peer = holder;

            var clone = EngineObject.Instantiate(root);

            Assert.NotSame(root, clone);
            // The suffix goes on the cloned root alone; the child below keeps its plain name.
            Assert.Equal("root(Clone)", clone.Name);
            Assert.Equal(3, clone.Layer);
            Assert.Equal("Enemy", clone.Tag);
            Assert.Equal(new Vector3(1, 2, 3), clone.Transform.LocalPosition);
            var cloneChild = clone.Transform.GetChild(0).SceneObject;
            Assert.Equal("child", cloneChild.Name);
            Assert.Equal(new Vector3(2, 2, 2), cloneChild.Transform.LocalScale);

            var h = clone.GetComponent<Holder>()!;
            var ch = cloneChild.GetComponent<Holder>()!;
            Assert.Equal(7, h.Number);
            Assert.Equal("seven", h.Text);
            // References into the source tree now lead to the counterparts in the clone: the
            // child's Holder, the child object and, from the child, the root's Holder.
            Assert.Same(ch, h.Peer);
            Assert.Same(cloneChild, h.PeerObject);
            Assert.Same(h, ch.Peer);
            Assert.Same(outside, h.Outside);
            Assert.Equal(new[] { ch, outside }, h.Peers);
            // Equal contents in a separate list: adding to the clone's list must not change the
            // source's. The array and the nested settings below follow the same rule.
            Assert.NotSame(holder.Peers, h.Peers);
            Assert.Equal(new[] { 1, 2, 3 }, h.Numbers);
            Assert.NotSame(holder.Numbers, h.Numbers);
            Assert.Equal(new Vector3(4, 5, 6), h.Point);
            Assert.NotSame(holder.Nested, h.Nested);
            Assert.Equal(9, h.Nested!.Level);
            // Remapping also reaches references held inside a nested serializable object, not just
            // the component's own fields.
            Assert.Same(ch, h.Nested.Target);
            Assert.Equal(42, h.Hidden);
            // The fields that are not carried over hold their defaults in the clone: 0 for the
            // NonSerialized one, null for the delegate and 0 for the unmarked private one.
            Assert.Equal(0, h.Skipped);
            Assert.Null(h.Handler);
            Assert.Equal(0, h.Runtime);
        });
    }

    [Fact]
    public void Clone_of_an_active_tree_is_awoken_and_enabled_parents_first_and_an_inactive_clone_waits()
    {
        using var host = HeadlessPlayerHost.Start();
        var (original, inactiveClone) = host.Invoke(() =>
        {
            var root = new SceneObject("r");
            // With the root off, adding the probes wakes nothing. The whole tree then wakes in one
            // go at SetActive(true), and the journal is cleared before cloning.
            root.SetActive(false);
            root.AddComponent<Probe>();
            var child = new SceneObject("k");
            child.Transform.SetParent(root.Transform);
            child.AddComponent<Probe>();
            root.SetActive(true);
            Journal.Current.Clear();

            EngineObject.Instantiate(root);
            // Adds nothing to the journal, so the four entries checked next come from the active
            // clone alone.
            var waiting = EngineObject.InstantiateInactive(root);
            return (root, waiting);
        });
        Assert.Equal(new[] { "r(Clone).Awake", "r(Clone).OnEnable", "k.Awake", "k.OnEnable" }, Journal.Current.Entries);
        host.Invoke(() =>
        {
            Assert.False(inactiveClone.ActiveSelf);
            Journal.Current.Clear();
            inactiveClone.SetActive(true);
            // One switch on the root wakes the child too, because the child's own active flag was
            // copied as on and only the root was held back.
            Assert.Equal(new[] { "r(Clone).Awake", "r(Clone).OnEnable", "k.Awake", "k.OnEnable" }, Journal.Current.Entries);
            Assert.True(original.ActiveSelf);
        });
    }

    [Fact]
    public void Cloning_a_component_returns_the_matching_component_of_the_clone_under_the_given_parent()
    {
        using var host = HeadlessPlayerHost.Start();
        host.Invoke(() =>
        {
            var parent = new SceneObject("parent").Transform;
            parent.LocalPosition = new Vector3(10, 0, 0);
            var source = new SceneObject("item");
            source.Transform.LocalPosition = new Vector3(1, 0, 0);
            source.AddComponent<Holder>();
            // A second Holder on the same object makes the match ambiguous by type. Number 2 and
            // index 1 below tell whether the right one is returned.
            var second = source.AddComponent<Holder>();
            second.Number = 2;

            // Passing a component clones its whole object, and the call returns the component at
            // the same place in the clone.
            var copy = EngineObject.Instantiate(second, parent);

            Assert.NotSame(second, copy);
            Assert.Equal(2, copy.Number);
            Assert.Same(copy, copy.SceneObject.GetComponents<Holder>()[1]);
            Assert.Same(parent, copy.Transform.Parent);
            // The local position (1, 0, 0) is kept and now counts from the parent at x = 10, which
            // gives x = 11.
            Assert.Equal(new Vector3(11, 0, 0), copy.Transform.Position);

            // The given position replaces the source's own (1, 0, 0) rather than being added to
            // it.
            var placed = EngineObject.Instantiate(source, new Vector3(0, 5, 0), Quaternion.Identity);
            Assert.Equal(new Vector3(0, 5, 0), placed.Transform.Position);
        });
    }

    /// <summary>
    /// Compares by distance, because positions that went through rotations and scales carry small
    /// rounding errors.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True((expected - actual).Magnitude < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative describe the same rotation, so the absolute value of the dot
    /// product is compared: 1 means equal, whatever the sign.
    /// </summary>
    private static void Same(Quaternion expected, Quaternion actual) =>
        Assert.True(Math.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData("world")]
    [InlineData("null parent")]
    [InlineData("parent, local")]
    [InlineData("parent, world")]
    [InlineData("position")]
    [InlineData("position, parent")]
    [InlineData("inactive, parent")]
    public void A_child_template_is_placed_as_each_form_says_under_rotated_and_scaled_parents(string form)
    {
        using var host = HeadlessPlayerHost.Start();
        host.Invoke(() =>
        {
            // Holder and target differ in position, rotation and scale, so keeping local values
            // and keeping world values lead to clearly different results.
            var holder = new SceneObject("holder").Transform;
            holder.LocalPosition = new Vector3(10, 0, 0);
            holder.LocalRotation = Quaternion.Euler(0, 90, 0);
            holder.LocalScale = new Vector3(2, 2, 2);
            var template = new SceneObject("template").Transform;
            template.SetParent(holder, worldPositionStays: false);
            template.LocalPosition = new Vector3(1, 0, 0);
            template.LocalRotation = Quaternion.Euler(0, 45, 0);
            template.LocalScale = new Vector3(1, 3, 1);

            var target = new SceneObject("target").Transform;
            target.LocalPosition = new Vector3(0, 5, 0);
            target.LocalRotation = Quaternion.Euler(0, 0, 90);
            target.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
            var spot = new Vector3(3, 4, 5);
            var turn = Quaternion.Euler(10, 20, 30);

            // Confirms the setup: local (1, 0, 0) doubled is (2, 0, 0), a quarter turn about y
            // makes it (0, 0, -2), and the holder's x = 10 is added.
            Near(new Vector3(10, 0, -2), template.Position);
            var clone = form switch
            {
                "world" => EngineObject.Instantiate(template),
                "null parent" => EngineObject.Instantiate(template, null),
                "parent, local" => EngineObject.Instantiate(template, target),
                "parent, world" => EngineObject.Instantiate(template, target, worldPositionStays: true),
                "position" => EngineObject.Instantiate(template, spot, turn),
                "position, parent" => EngineObject.Instantiate(template, spot, turn, target),
                _ => EngineObject.InstantiateInactive(template, target),
            };

            // The forms without a parent put the clone at the root of the scene, not beside the
            // template under holder.
            Assert.Equal(form is "world" or "null parent" or "position" ? null : target, clone.Parent);
            switch (form)
            {
                case "world" or "null parent" or "parent, world":
                    // World placement survives leaving the holder or moving under target. The
                    // world scale stays (2, 6, 2), the holder's 2 times the template's (1, 3, 1).
                    Near(template.Position, clone.Position);
                    Same(template.Rotation, clone.Rotation);
                    Near(template.LossyScale, clone.LossyScale);
                    break;
                case "parent, local" or "inactive, parent":
                    Assert.Equal(template.LocalPosition, clone.LocalPosition);
                    Assert.Equal(template.LocalRotation, clone.LocalRotation);
                    Assert.Equal(template.LocalScale, clone.LocalScale);
                    // The kept local values are read in the target's space: (1, 0, 0) halved and
                    // turned a quarter about z is (0, 0.5, 0), so the clone lands at (0, 5.5, 0).
                    Near(target.TransformPoint(template.LocalPosition), clone.Position);
                    break;
                default:
                    // Position and rotation are world values even when a parent is given, while
                    // the scale is still the template's local one.
                    Near(spot, clone.Position);
                    Same(turn, clone.Rotation);
                    Assert.Equal(template.LocalScale, clone.LocalScale);
                    break;
            }
            Assert.Equal(form != "inactive, parent", clone.SceneObject.ActiveSelf);
            // Cloning must leave the template where it was, under its own parent and with its
            // local position unchanged.
            Assert.Same(holder, template.Parent);
            Assert.Equal(new Vector3(1, 0, 0), template.LocalPosition);
        });
    }

    [Fact]
    public void Instantiating_under_a_destroyed_parent_throws_before_anything_is_copied()
    {
        using var host = HeadlessPlayerHost.Start();
        host.Invoke(() =>
        {
            var template = new SceneObject("template");
            var gone = new SceneObject("gone").Transform;
            EngineObject.DestroyImmediate(gone.SceneObject);
            // Counted after the parent is gone, so a partial clone left in the scene by the failed
            // call would show up as one root more.
            int roots = SceneManager.ActiveScene.GetRootObjects().Length;

            Assert.Throws<ArgumentException>(() => EngineObject.Instantiate(template, gone));
            Assert.Equal(roots, SceneManager.ActiveScene.GetRootObjects().Length);
        });
    }

    [Fact]
    public void Disabled_behaviours_stay_disabled_in_the_clone_and_child_objects_keep_their_own_active_flag()
    {
        using var host = HeadlessPlayerHost.Start();
        host.Invoke(() =>
        {
            var root = new SceneObject("root");
            // Enabled is the component's own switch and SetActive below is the object's. The clone
            // has to carry both over separately.
            root.AddComponent<Probe>().Enabled = false;
            var child = new SceneObject("off");
            child.Transform.SetParent(root.Transform);
            child.SetActive(false);

            var clone = EngineObject.Instantiate(root);
            Assert.False(clone.GetComponent<Probe>()!.Enabled);
            // The clone's object is active, so false here comes from the copied Enabled flag.
            Assert.False(clone.GetComponent<Probe>()!.IsActiveAndEnabled);
            Assert.False(clone.Transform.GetChild(0).SceneObject.ActiveSelf);
        });
    }

    [Fact]
    public void Instantiating_null_or_a_destroyed_object_throws()
    {
        using var host = HeadlessPlayerHost.Start();
        host.Invoke(() =>
        {
            var o = new SceneObject("gone");
            EngineObject.DestroyImmediate(o);
            // The variable still holds a reference, but a destroyed object counts as null here and
            // gives the same exception as a real null.
            Assert.Throws<ArgumentNullException>(() => EngineObject.Instantiate(o));
            // The type argument is written out because a bare null gives the compiler nothing to
            // infer it from.
            Assert.Throws<ArgumentNullException>(() => EngineObject.Instantiate<SceneObject>(null!));
        });
    }

    [Fact]
    public void A_clone_runs_the_serialization_callbacks_so_state_kept_outside_the_fields_survives()
    {
        using var host = HeadlessPlayerHost.Start();
        host.Invoke(() =>
        {
            var root = new SceneObject("root");
            var table = root.AddComponent<TableHolder>();
            table.Table["a"] = 1;
            table.Table["b"] = 2;
            // Live is excluded from serialization, so its text can reach the clone only by way of
            // _stored, which the two callbacks fill and read.
            table.Live = "live";

            var clone = EngineObject.Instantiate(root).GetComponent<TableHolder>()!;

            Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }, clone.Table);
            Assert.NotSame(table.Table, clone.Table);
            Assert.Equal("live", clone.Live);
            // The source is only written out and the clone only read back. The counters are not
            // serialized, so the source's 1 does not appear in the clone.
            Assert.Equal((1, 0), (table.Before, table.After));
            Assert.Equal((0, 1), (clone.Before, clone.After));
        });
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_clone_is_still_made()
    {
        using var host = HeadlessPlayerHost.Start();
        host.Invoke(() =>
        {
            var root = new SceneObject("root");
            var table = root.AddComponent<TableHolder>();
            // The exception comes from a callback on an object held in a field, not from the
            // component's own callback.
            table.Table.Throw = true;
            table.Table["a"] = 1;

            var clone = EngineObject.Instantiate(root).GetComponent<TableHolder>()!;

            Assert.Equal(7, clone.Number);
            // Instantiate returned normally above, so the log is where the exception has to be
            // found.
            Assert.Contains(host.Log.Entries, m => m.Type == LogType.Exception && m.Message.Contains("table refused"));
        });
    }

    /// <summary>
    /// The entries live inside the Dictionary base class, so a copy of this type's own fields would
    /// miss them. Before copying they go into two parallel lists, from which the copy rebuilds
    /// itself.
    /// </summary>
    [Serializable]
    public sealed class Table : Dictionary<string, int>, ISerializationCallbackReceiver
    {
        public List<string> StoredKeys = [];
        public List<int> StoredValues = [];
        [NonSerialized] public bool Throw;

        public void OnBeforeSerialize()
        {
            if (Throw)
                throw new InvalidOperationException("table refused");
            // Keys and Values enumerate in the same order, so index i in both lists belongs to one
            // entry. New lists replace the old ones, so repeated calls do not pile up entries.
            StoredKeys = [.. Keys];
            StoredValues = [.. Values];
        }

        public void OnAfterDeserialize()
        {
            // Emptied first so that the result is exactly what the lists hold. Assigning by key
            // afterwards also avoids the exception Add would throw on a duplicate.
            Clear();
            for (int i = 0; i < StoredKeys.Count; i++)
                this[StoredKeys[i]] = StoredValues[i];
        }
    }

    /// <summary>
    /// Carries one value of its own through the callbacks and counts the calls, beside a Table
    /// field that has callbacks too.
    /// </summary>
    public sealed class TableHolder : Behaviour, ISerializationCallbackReceiver
    {
        public Table Table = new();
        public int Number = 7;
        /// <summary>
        /// The private field takes part in the copy because of SerializeField; it is the carrier
        /// for Live.
        /// </summary>
        [SerializeField] private string _stored = "";
        [NonSerialized] public string Live = "";
        [NonSerialized] public int Before, After;

        public void OnBeforeSerialize()
        {
            Before++;
            _stored = Live;
        }

        public void OnAfterDeserialize()
        {
            After++;
            Live = _stored;
        }
    }

    [Serializable]
    public sealed class Settings
    {
        public int Level;
        public Holder? Target;
    }

    /// <summary>
    /// Has fields inside and outside what a clone copies: values, references to components and
    /// objects, collections, a nested object, a delegate and private fields with and without
    /// SerializeField.
    /// </summary>
    public sealed class Holder : Behaviour
    {
        public int Number;
        public string? Text;
        public Holder? Peer;
        public SceneObject? PeerObject;
        public Holder? Outside;
        public List<Holder>? Peers;
        public int[]? Numbers;
        public Vector3 Point;
        public Settings? Nested;
        [NonSerialized] public int Skipped;
        public Action? Handler;
        [SerializeField] private int _hidden;
        private int _runtime;

        public int Hidden => _hidden;

        public int Runtime => _runtime;

        /// <summary>
        /// Writes the same value to both fields, so a difference between them in the clone can only
        /// come from how the copy treats them.
        /// </summary>
        public void SetHidden(int value)
        {
            _hidden = value;
            _runtime = value;
        }
    }
}
