/*
 * Checks the scene-object extensions: copying with Spawn, searches up and down the tree, layers,
 * paths, destruction and stopping routines. The placement tests use Rig, whose turned and scaled
 * parents make local and world values differ, so mixing them up shows. The waking tests read
 * LifeProbe.Lines, a static list of life-cycle calls that has to be cleared before the step under
 * test. Each test builds its tree inside host.Invoke and makes most of its checks there.
 */
using System.Collections;
using Engine;
using Engine.Async;
using Engine.Mathematics;
using Engine.Scenes;
using Tollvane.Tools.SceneObjectExtensions;

namespace Tollvane.Tests.Runtime.Scene;

[Collection(FrameworkState.Collection)]
public sealed class SceneObjectExtensionsTests
{
    /// <summary>
    /// The list is static, so lines from an earlier test would otherwise appear in this one.
    /// </summary>
    public SceneObjectExtensionsTests() => LifeProbe.Lines.Clear();

    /// <summary>
    /// Positions pass through rotations and scales in floating point, so they are compared within a
    /// small distance and not exactly.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True((expected - actual).Magnitude < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative describe the same rotation, with dot products of 1 and -1,
    /// hence the absolute value.
    /// </summary>
    private static void Same(Quaternion expected, Quaternion actual) =>
        Assert.True(System.Math.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    /// <summary>A template under a turned, scaled holder, and a turned, scaled target parent.</summary>
    private static (Transform Template, Transform Target) Rig()
    {
        // The template's local point (1, 0, 0) is doubled to (2, 0, 0) by the holder, turned by 90
        // degrees about Y to (0, 0, -2) and moved to (10, 0, -2), the world position the tests
        // expect.
        var holder = new SceneObject("holder").Transform;
        holder.LocalPosition = new Vector3(10, 0, 0);
        holder.LocalRotation = Quaternion.Euler(0, 90, 0);
        holder.LocalScale = new Vector3(2, 2, 2);
        var template = new SceneObject("template").Transform;
        // Keeps the local values as they are; the ones set below are then relative to the holder.
        template.SetParent(holder, worldPositionStays: false);
        template.LocalPosition = new Vector3(1, 0, 0);
        template.LocalRotation = Quaternion.Euler(0, 45, 0);
        var target = new SceneObject("target").Transform;
        target.LocalPosition = new Vector3(0, 5, 0);
        target.LocalRotation = Quaternion.Euler(0, 0, 90);
        target.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        return (template, target);
    }

    /// <summary>
    /// The text picks the overload to call, and its ending also picks the placement to expect.
    /// Renaming a form therefore means checking both the switch and the conditions below it.
    /// </summary>
    [Theory]
    [InlineData("world", true)]
    [InlineData("world", false)]
    [InlineData("parent", true)]
    [InlineData("parent", false)]
    [InlineData("at", true)]
    [InlineData("at, parent", false)]
    [InlineData("generic world", true)]
    [InlineData("generic parent", false)]
    [InlineData("generic at", true)]
    [InlineData("generic at, parent", false)]
    public void Every_form_places_the_copy_and_sets_its_flag_while_the_template_stays_as_it_was(string form, bool activated)
    {
        using var host = FrameworkHost.Start();
        host.Invoke(() =>
        {
            var (template, target) = Rig();
            var spot = new Vector3(3, 4, 5);
            var turn = Quaternion.Euler(10, 20, 30);

            // Forms starting with "generic" ask for an Item the template does not have. The last
            // arm serves "generic at, parent".
            SceneObject copy = form switch
            {
                "world" => template.Spawn(activated)!,
                "parent" => template.SceneObject.Spawn(target, activated)!,
                "at" => template.Spawn(spot, turn, activated)!,
                "at, parent" => template.Spawn(spot, turn, target, activated)!,
                "generic world" => template.Spawn<Item>(activated)!.SceneObject,
                "generic parent" => template.Spawn<Item>(target, activated)!.SceneObject,
                "generic at" => template.Spawn<Item>(spot, turn, activated)!.SceneObject,
                _ => template.Spawn<Item>(spot, turn, target, activated)!.SceneObject,
            };

            var t = copy.Transform;
            if (form.EndsWith("world"))
            {
                // Without a parent the copy becomes a root object but keeps the template's world
                // pose, including the scale of 2 that came from the holder.
                Assert.Null(t.Parent);
                Near(new Vector3(10, 0, -2), t.Position);
                Near(template.Position, t.Position);
                Same(template.Rotation, t.Rotation);
                Near(new Vector3(2, 2, 2), t.LossyScale);
            }
            else if (form.EndsWith("parent") && !form.Contains("at"))
            {
                // Given just a parent, the copy keeps its local values and so lands elsewhere: (1,
                // 0, 0) is halved, turned onto Y and raised by 5, which gives (0, 5.5, 0).
                Assert.Same(target, t.Parent);
                Assert.Equal(template.LocalPosition, t.LocalPosition);
                Assert.Equal(template.LocalRotation, t.LocalRotation);
                Near(target.TransformPoint(new Vector3(1, 0, 0)), t.Position);
            }
            else
            {
                // A given position and rotation are world values even when a parent is given too,
                // so the target's own pose must not shift them.
                Assert.Equal(form.EndsWith("parent") ? target : null, t.Parent);
                Near(spot, t.Position);
                Same(turn, t.Rotation);
            }
            Assert.Equal(activated, copy.ActiveSelf);
            Assert.True(template.SceneObject.ActiveSelf);
            // The generic forms add the missing component to the copy, and the template must not
            // receive it.
            Assert.Equal(form.StartsWith("generic"), copy.GetComponent<Item>() is not null);
            Assert.Null(template.GetComponent<Item>());
        });
    }

    [Fact]
    public void An_inactive_template_gives_a_copy_whose_behaviours_wake_only_when_it_is_first_switched_on()
    {
        using var host = FrameworkHost.Start();
        host.Invoke(() =>
        {
            var outside = new SceneObject("outside");
            var template = new SceneObject("t");
            // Switched off before the probe is added, so the template itself writes no lines.
            template.SetActive(false);
            var root = template.AddComponent<LifeProbe>();
            var child = new SceneObject("c");
            child.Transform.SetParent(template.Transform);
            var inner = child.AddComponent<LifeProbe>();
            // Two references point inside the copied tree and one outside, to tell remapping from
            // plain copying.
            root.Peer = inner;
            root.PeerObject = child;
            root.Outside = outside;

            // Called without arguments, Spawn returns an active copy even though the template is
            // inactive and stays so.
            var live = template.Spawn<LifeProbe>()!;
            Assert.False(template.ActiveSelf);
            Assert.True(live.SceneObject.ActiveSelf);
            // The parent completes Awake and OnEnable before the child begins.
            Assert.Equal(new[] { "t(Clone).Awake", "t(Clone).OnEnable", "c.Awake", "c.OnEnable" }, LifeProbe.Lines);
            // References within the tree now point to the copied child, while the one to the
            // outside object still points to the original.
            Assert.NotSame(inner, live.Peer);
            Assert.Same(live.Transform.GetChild(0).SceneObject, live.PeerObject);
            Assert.Same(live.PeerObject!.GetComponent<LifeProbe>(), live.Peer);
            Assert.Same(outside, live.Outside);

            LifeProbe.Lines.Clear();
            // The copy stays asleep with no lines written, and its first activation gives the same
            // sequence as above.
            var waiting = template.Spawn<LifeProbe>(activated: false)!;
            Assert.Empty(LifeProbe.Lines);
            waiting.SceneObject.SetActive(true);
            Assert.Equal(new[] { "t(Clone).Awake", "t(Clone).OnEnable", "c.Awake", "c.OnEnable" }, LifeProbe.Lines);
        });
    }

    [Fact]
    public void An_active_template_is_switched_off_for_the_copy_so_nothing_of_the_copy_wakes_before_it_is_done()
    {
        using var host = FrameworkHost.Start();
        host.Invoke(() =>
        {
            var template = new SceneObject("t");
            template.AddComponent<LifeProbe>();
            // Adding the probe to an active object has already written its waking lines, which are
            // not what is tested here.
            LifeProbe.Lines.Clear();

            var copy = template.Spawn(activated: false)!;

            // Both lines come from the template, which is switched off for the copying and on
            // again after it. No "t(Clone)" line may appear, since the copy has not woken.
            Assert.Equal(new[] { "t.OnDisable", "t.OnEnable" }, LifeProbe.Lines);
            Assert.False(copy.ActiveSelf);
            Assert.True(template.ActiveSelf);
        });
    }

    [Fact]
    public void A_failed_copy_reaches_the_caller_and_leaves_the_template_switched_on()
    {
        using var host = FrameworkHost.Start();
        host.Invoke(() =>
        {
            var template = new SceneObject("t");
            var gone = new SceneObject("gone").Transform;
            // The transform reference is kept while its object is destroyed, which makes it an
            // invalid parent for the copy.
            EngineObject.DestroyImmediate(gone.SceneObject);

            Assert.Throws<ArgumentException>(() => template.Spawn(gone));
            // The template is switched off during copying, so it has to be switched on again when
            // the copying throws as well.
            Assert.True(template.ActiveSelf);
        });
    }

    [Fact]
    public void Nothing_that_is_not_a_live_scene_object_or_component_is_copied()
    {
        using var host = FrameworkHost.Start();
        host.Invoke(() =>
        {
            var dead = new SceneObject("dead");
            EngineObject.DestroyImmediate(dead);
            // Taken after the destruction, so any increase at the end would be a copy left behind.
            int roots = SceneManager.ActiveScene.GetRootObjects().Length;

            // Four refused inputs: null, a destroyed object, an asset that has no place in a
            // scene, and a destroyed object through the generic form with a position. Each gives
            // null, not an exception.
            Assert.Null(((EngineObject?)null).Spawn());
            Assert.Null(dead.Spawn());
            Assert.Null(new Engine.Assets.TextAsset("x").Spawn());
            Assert.Null(dead.Spawn<Item>(Vector3.Zero, Quaternion.Identity));
            Assert.Equal(roots, SceneManager.ActiveScene.GetRootObjects().Length);
        });
    }

    [Fact]
    public void Strict_searches_exclude_the_object_itself_and_stop_below_a_stop_component()
    {
        using var host = FrameworkHost.Start();
        host.Invoke(() =>
        {
            // top(Item) / a(Item) / a1(Item); top / b(Item, Stop) / b1(Item); top / c(inactive) / c1(Item)
            var top = Make("top", null, true);
            var a = Make("a", top, true);
            var a1 = Make("a1", a, true);
            var b = Make("b", top, true);
            b.AddComponent<Stop>();
            Make("b1", b, true);
            var c = Make("c", top, false);
            c.SetActive(false);
            var c1 = Make("c1", c, true);

            var found = top.GetComponentsStrictInChildren<Item>(typeof(Stop));
            // The object with the Stop component is itself found, but b1 below it is not. The
            // inactive c does not hide c1, and top is left out as the start of the search.
            Assert.Equal(new[] { "a", "a1", "b", "c1" }, found.Select(i => i.Name));
            // Without a stop type b1 is found as well, which makes five.
            Assert.Equal(5, top.GetComponentsStrictInChildren<Item>(null).Length);

            // Top has an Item of its own, but a strict search starts at the parent and there is
            // none.
            Assert.Null(top.GetComponentStrictInParent<Item>());
            Assert.Same(a.GetComponent<Item>(), a1.GetComponentStrictInParent<Item>());
            // The parent c has no Item, so the search goes on up to top.
            Assert.Same(top.GetComponent<Item>(), c1.GetComponentStrictInParent<Item>());
            // Stop sits on b, a sibling of c, and siblings are not searched.
            Assert.Null(c.GetComponentStrictInParent<Stop>());
        });

        // A null parent makes a root object, and the item flag decides whether the searches can
        // find the object.
        static SceneObject Make(string name, SceneObject? parent, bool item)
        {
            var go = new SceneObject(name);
            if (parent is not null)
                go.Transform.SetParent(parent.Transform, worldPositionStays: false);
            if (item)
                go.AddComponent<Item>();
            return go;
        }
    }

    [Fact]
    public void Interface_searches_take_behaviours_only_and_the_topmost_one_of_each_branch()
    {
        using var host = FrameworkHost.Start();
        host.Invoke(() =>
        {
            var top = new SceneObject("top");
            var plain = Child("plain", top);
            // Carries a marked component that must not count, so the search has to go past it and
            // find deep below.
            plain.AddComponent<MarkedComponent>();
            var deep = Child("deep", plain);
            deep.AddComponent<MarkedBehaviour>();
            var under = Child("under", deep);
            Child("bottom", under).AddComponent<MarkedBehaviour>();
            var marked = Child("marked", top);
            marked.AddComponent<MarkedBehaviour>();
            // Sits below a match, as bottom does, so both must be missing from the result.
            Child("hidden", marked).AddComponent<MarkedBehaviour>();

            var roots = new List<IMarked>();
            top.Transform.GetChildInterfacedComponentRoots(roots);
            // The interface has no name, so each result is cast back to Component to read it.
            Assert.Equal(new[] { "deep", "marked" }, roots.Select(r => ((Component)r).Name));

            // The marked component on plain is passed over here too, and nothing above it matches.
            Assert.Null(plain.GetInterfacedComponentInParent<IMarked>());
            // Under has no match itself, so the search climbs to deep; the match below it in
            // bottom is ignored.
            Assert.Same(deep.GetComponent<MarkedBehaviour>(), under.Transform.GetInterfacedComponentInParent<IMarked>());
            Assert.Null(((SceneObject?)null).GetInterfacedComponentInParent<IMarked>());
        });

        static SceneObject Child(string name, SceneObject parent)
        {
            var go = new SceneObject(name);
            go.Transform.SetParent(parent.Transform);
            return go;
        }
    }

    [Fact]
    public void Layers_paths_children_and_components_are_found_and_set_through_the_tree()
    {
        using var host = FrameworkHost.Start();
        host.Invoke(() =>
        {
            // Layers 1, 2, 1 put an object that must not change between two that must.
            var top = new SceneObject("top") { Layer = 1 };
            var mid = new SceneObject("mid") { Layer = 2 };
            mid.Transform.SetParent(top.Transform);
            var low = new SceneObject("low") { Layer = 1 };
            low.Transform.SetParent(mid.Transform);

            top.ReplaceLayerRecursively(1, 7);
            // Mid keeps layer 2, but the replacement still passes through it and reaches low.
            Assert.Equal(new[] { 7, 2, 7 }, new[] { top.Layer, mid.Layer, low.Layer });
            top.SetLayerRecursively(4);
            Assert.Equal(new[] { 4, 4, 4 }, new[] { top.Layer, mid.Layer, low.Layer });

            Assert.Equal("top", top.GetFullPath());
            Assert.Equal("top/mid/low", low.Transform.GetFullPath());
            // The path is relative to the starting object and leaves out its name. A bare "low" is
            // not found, because it is a grandchild.
            Assert.Same(low, top.FindChildWithName("mid/low"));
            Assert.Null(top.FindChildWithName("low"));

            // Null because the Item is added one line later; the same path finds it after that.
            Assert.Null(top.GetComponent<Item>("mid/low"));
            var item = low.GetOrAddComponent<Item>()!;
            // The second call has to return the existing component and not add another.
            Assert.Same(item, low.Transform.GetOrAddComponent<Item>());
            Assert.Same(item, top.Transform.GetComponent<Item>("mid/low"));
            Assert.Null(((SceneObject?)null).GetOrAddComponent<Item>());

            mid.Destroy();
            // Destroy takes effect with the next frame, so mid is still alive here, while low is
            // gone at once.
            Assert.True(EngineObject.IsAlive(mid));
            low.Transform.DestroyImmediate();
            Assert.False(EngineObject.IsAlive(low));
        });
        // Completes the pending destruction of mid, after which top has no children left.
        host.Step();
        Assert.Equal(0, host.Invoke(() => SceneManager.ActiveScene.GetRootObjects()[^1].Transform.ChildCount));
    }

    [Fact]
    public void StopAndNullRoutine_stops_a_running_routine_and_clears_its_handle()
    {
        using var host = FrameworkHost.Start();
        host.Invoke(() =>
        {
            var owner = new SceneObject("owner").AddComponent<Item>();
            Routine? routine = owner.StartRoutine(Forever());
            // A second reference is needed, because the call below sets the first to null and the
            // routine's state could no longer be read.
            var handle = routine;
            owner.StopAndNullRoutine(ref routine);
            Assert.Null(routine);
            Assert.False(handle.IsRunning);
            // The handle is null by now, and calling again must do no harm.
            owner.StopAndNullRoutine(ref routine);
        });

        // Never ends by itself, so IsRunning can only have become false through the stop.
        static IEnumerator Forever()
        {
            while (true)
                yield return null;
        }
    }
}
