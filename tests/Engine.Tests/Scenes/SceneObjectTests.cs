/*
 * Checks how scene objects find components, pass names and tags through to their components, and
 * behave once destroyed. Both tests start a headless host with no scenes of their own and do their
 * work inside one host.Invoke call, so the results must hold at once, without a frame being
 * stepped.
 */
using Engine.Scenes;
using TestKit;

namespace Engine.Tests.Scenes;

[Collection(EngineState.Collection)]
public class SceneObjectTests
{
    /// <summary>
    /// Lets the queries be tried with an interface, which is not itself a component type.
    /// </summary>
    private interface IMarked
    {
    }

    private sealed class Marked : Behaviour, IMarked
    {
    }

    /// <summary>
    /// Derives from Component directly, so the queries also meet a component that is not a
    /// Behaviour.
    /// </summary>
    private sealed class Plain : Component
    {
    }

    [Fact]
    public void Component_queries_search_the_object_its_children_and_its_parents_skipping_inactive_objects_unless_asked()
    {
        using var host = HeadlessPlayerHost.Start();
        host.Invoke(() =>
        {
            var root = new SceneObject("root");
            var rootPlain = root.AddComponent<Plain>();
            var active = new SceneObject("active");
            active.Transform.SetParent(root.Transform);
            var activeMarked = active.AddComponent<Marked>();
            var hidden = new SceneObject("hidden");
            hidden.Transform.SetParent(root.Transform);
            var hiddenMarked = hidden.AddComponent<Marked>();
            var leaf = new SceneObject("leaf");
            leaf.Transform.SetParent(hidden.Transform);
            // Switches off "leaf" as well, through its parent, although its own setting is
            // untouched.
            hidden.SetActive(false);

            Assert.Same(activeMarked, root.GetComponentInChildren<IMarked>());
            Assert.Equal(new[] { activeMarked }, root.GetComponentsInChildren<Marked>());
            Assert.Equal(new[] { activeMarked, hiddenMarked }, root.GetComponentsInChildren<Marked>(includeInactive: true));
            // The inactive rule applies to the object the search starts from, not just to its
            // children.
            Assert.Null(hidden.GetComponentInChildren<Marked>());
            Assert.Same(hiddenMarked, hidden.GetComponentInChildren<Marked>(includeInactive: true));

            Assert.Same(activeMarked, active.GetComponentInParent<Marked>());
            // "active" has no Plain, so the search climbs to the root; the line above shows that
            // it begins with the object itself.
            Assert.Same(rootPlain, active.GetComponentInParent<Plain>());
            Assert.Null(leaf.GetComponentInParent<Marked>());
            Assert.Same(hiddenMarked, leaf.GetComponentInParent<Marked>(includeInactive: true));

            Assert.Same(root.Transform, root.GetComponent<Transform>());
            Assert.Same(rootPlain, root.GetComponent(typeof(Plain)));
            Assert.True(active.TryGetComponent<IMarked>(out var found));
            Assert.Same(activeMarked, found);
            Assert.False(active.TryGetComponent<Plain>(out _));
            Assert.Same(activeMarked, activeMarked.GetComponent<Marked>());
            // The Transform counts as a component: Transform and Plain make 2.
            Assert.Equal(2, root.GetComponents<Component>().Length);

            Assert.Same(active, SceneObject.Find("active"));
            Assert.Null(SceneObject.Find("leaf"));
            Assert.Same(activeMarked, SceneManager.FindObjectOfType<Marked>());
            Assert.Single(SceneManager.FindObjectsOfType<Marked>());
            Assert.Equal(2, SceneManager.FindObjectsOfType<Marked>(includeInactive: true).Length);
        });
    }

    [Fact]
    public void Names_tags_and_added_components_behave_as_their_object()
    {
        using var host = HeadlessPlayerHost.Start();
        host.Invoke(() =>
        {
            var o = new SceneObject("thing", typeof(Marked), typeof(Plain));
            var marked = o.GetComponent<Marked>()!;
            Assert.Equal("thing", marked.Name);
            marked.Name = "renamed";
            Assert.Equal("renamed", o.Name);
            Assert.Equal(SceneObject.Untagged, o.Tag);
            marked.Tag = "Player";
            Assert.True(o.CompareTag("Player"));
            // A null tag falls back to Untagged instead of being stored.
            o.Tag = null!;
            Assert.Equal(SceneObject.Untagged, o.Tag);
            Assert.Equal(SceneManager.ActiveScene, o.Scene);
            Assert.Equal("renamed (SceneObject)", o.ToString());

            // An object has one Transform from its creation, so a second is refused. The two calls
            // after it fail on the type: string is no component, and the base type Behaviour
            // cannot be added itself.
            Assert.Throws<InvalidOperationException>(() => o.AddComponent<Transform>());
            Assert.Throws<ArgumentException>(() => o.AddComponent(typeof(string)));
            Assert.Throws<ArgumentException>(() => o.AddComponent(typeof(Behaviour)));
            // A component made with new belongs to no object, so asking for its owner throws.
            Assert.Throws<InvalidOperationException>(() => new Marked().SceneObject);

            // Takes effect before the call returns: the object refuses new components, converts to
            // false, and its components die with it.
            EngineObject.DestroyImmediate(o);
            Assert.Throws<InvalidOperationException>(() => o.AddComponent<Plain>());
            Assert.False(o);
            Assert.False(EngineObject.IsAlive(marked));
        });
    }
}
