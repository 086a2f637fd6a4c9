/*
 * Checks the two shared parents that SceneObjectUtils creates for helper objects. GetPermanent
 * hangs objects under a "Utils" root in the kept scene, which outlives scene loads, while GetTemp
 * uses a "Utils[TEMP]" root that belongs to the current scene and dies with it. The tests load a
 * second scene and compare root identity, scene name and liveness before and after.
 */
using Engine;
using Engine.Scenes;
using Tollvane.Tools;

namespace Tollvane.Tests.Runtime.Scene;

[Collection(FrameworkState.Collection)]
public sealed class SceneObjectUtilsTests
{
    /// <summary>
    /// The scene "Next" is built empty, so utility objects found there were either carried over or
    /// requested after the load.
    /// </summary>
    private static readonly Dictionary<string, Action<Engine.Scenes.Scene>> Next = new() { ["Next"] = _ => { } };

    [Fact]
    public void Permanent_objects_share_one_Utils_root_that_survives_scene_loads()
    {
        using var host = FrameworkHost.Start(moreScenes: Next);
        var (a, b) = host.Invoke(() => (SceneObjectUtils.GetPermanent("A"), SceneObjectUtils.GetPermanent("B")));

        host.Invoke(() =>
        {
            var root = a.Transform.Parent!;
            Assert.Equal("Utils", root.Name);
            Assert.Same(root, b.Transform.Parent);
            Assert.Null(root.Parent);
            Assert.Equal(SceneManager.KeptSceneName, root.SceneObject.Scene.Name);
            Assert.Equal("A", a.Name);
            Assert.True(a.ActiveInHierarchy);
        });

        host.Invoke(() => SceneManager.LoadScene("Next"));
        host.Step();

        host.Invoke(() =>
        {
            Assert.True(EngineObject.IsAlive(a));
            var c = SceneObjectUtils.GetPermanent("C");
            Assert.Same(a.Transform.Parent, c.Transform.Parent);
            // The exact name match leaves "Utils[TEMP]" out and would find a second permanent root
            // if the load had caused one to be made.
            Assert.Single(SceneManager.FindObjectsOfType<Transform>(), t => t.Name == "Utils");
        });
    }

    [Fact]
    public void The_temporary_root_goes_with_its_scene_and_is_made_again_in_the_next()
    {
        using var host = FrameworkHost.Start(moreScenes: Next);
        var first = host.Invoke(() => SceneObjectUtils.GetTemp("T1"));
        var firstRoot = host.Invoke(() =>
        {
            var root = first.Transform.Parent!;
            Assert.Equal("Utils[TEMP]", root.Name);
            Assert.Equal("Test", root.SceneObject.Scene.Name);
            Assert.Same(root, SceneObjectUtils.GetTemp("T2").Transform.Parent);
            return root;
        });

        host.Invoke(() => SceneManager.LoadScene("Next"));

        host.Invoke(() =>
        {
            // The C# reference is still held after the load, so IsAlive rather than a null check
            // tells that the object is gone.
            Assert.False(EngineObject.IsAlive(first));
            Assert.False(EngineObject.IsAlive(firstRoot));
            // The destroyed root must not be reused: this call has to notice that it is dead and
            // build a new one in "Next".
            var again = SceneObjectUtils.GetTemp("T3");
            var root = again.Transform.Parent!;
            Assert.NotSame(firstRoot, root);
            Assert.Equal("Utils[TEMP]", root.Name);
            Assert.Equal("Next", root.SceneObject.Scene.Name);
        });
    }

    [Fact]
    public void A_null_name_is_refused()
    {
        using var host = FrameworkHost.Start();
        host.Invoke(() =>
        {
            Assert.Throws<ArgumentNullException>(() => SceneObjectUtils.GetPermanent(null!));
            Assert.Throws<ArgumentNullException>(() => SceneObjectUtils.GetTemp(null!));
        });
    }
}
