/*
 * Checks when a component enters and leaves its ComponentRegistry, and in what order the registry
 * keeps the rest. Listed joins the static s_listed through its Registry override and notes in its
 * own callbacks whether it is on the list at that moment. The tests then compare those notes, and
 * the list itself, with what they expect after adding, destroying or clearing. Objects come from
 * the fixture's Make, so the fixture destroys them after the test.
 */
using Engine.Scenes;
using Engine.Tests.Rendering;

namespace Engine.Tests.Scenes;

/// <summary>
/// The registry is static, so these tests must not overlap; xUnit runs the tests of one collection
/// one after another.
/// </summary>
[Collection(EngineState.Collection)]
public sealed class ComponentRegistryTests : SceneFixture
{
    private static readonly ComponentRegistry<Listed> s_listed = new();

    public ComponentRegistryTests() => s_listed.Clear();

    /// <summary>
    /// The fixture starts no player, and outside play mode only types with this attribute get the
    /// callbacks that set the flags below.
    /// </summary>
    [RunInEditMode]
    private sealed class Listed : Behaviour
    {
        public bool ListedInAwake;
        /// <summary>
        /// Starts as true, like the next flag, so that where false is expected a callback that did
        /// not run fails the test.
        /// </summary>
        public bool ListedInOnDisable = true;
        public bool ListedInOnDestroy = true;

        private protected override ComponentRegistry Registry => s_listed;

        protected override void Awake() => ListedInAwake = s_listed.Items.Contains(this);

        protected override void OnDisable() => ListedInOnDisable = s_listed.Items.Contains(this);

        protected override void OnDestroy() => ListedInOnDestroy = s_listed.Items.Contains(this);
    }

    [Fact]
    public void Components_are_listed_in_the_order_they_were_added_and_the_others_keep_it_when_one_leaves()
    {
        var a = Make("a").AddComponent<Listed>();
        var bObject = Make("b");
        var b = bObject.AddComponent<Listed>();
        var c = Make("c").AddComponent<Listed>();
        var d = Make("d").AddComponent<Listed>();
        Assert.Equal(new[] { a, b, c, d }, s_listed.Items);
        Assert.True(a.Sequence < b.Sequence && b.Sequence < c.Sequence && c.Sequence < d.Sequence);

        EngineObject.DestroyImmediate(b);
        EngineObject.DestroyImmediate(c.SceneObject);
        // The object of b outlived its component. The new component goes to the end although its
        // object was made second: a, d, e.
        var e = bObject.AddComponent<Listed>();
        Assert.Equal(new[] { a, d, e }, s_listed.Items);
        Assert.True(d.Sequence < e.Sequence);
    }

    // A destroyed object switches its tree off before its components are destroyed, so its components are still listed in OnDisable.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_component_is_listed_from_its_awake_and_gone_before_its_destroy(bool destroyTheObject, bool listedInOnDisable)
    {
        var listed = Make("x").AddComponent<Listed>();
        Assert.True(listed.ListedInAwake);
        EngineObject.DestroyImmediate(destroyTheObject ? listed.SceneObject : listed);
        Assert.Equal(listedInOnDisable, listed.ListedInOnDisable);
        Assert.False(listed.ListedInOnDestroy);
        Assert.Empty(s_listed.Items);
    }

    [Fact]
    public void Clearing_all_registries_forgets_the_components_of_every_kind()
    {
        Make("x").AddComponent<Listed>();
        Make("camera").AddComponent<Engine.Rendering.Camera>();
        var cameras = new List<Engine.Rendering.Camera>();
        Assert.Equal(1, Engine.Rendering.Camera.GetAllCameras(cameras));
        // One call empties the registry declared here and the one behind GetAllCameras, though the
        // components themselves were not destroyed.
        ComponentRegistry.ClearAll();
        Assert.Empty(s_listed.Items);
        Assert.Equal(0, Engine.Rendering.Camera.GetAllCameras(cameras));
    }
}
