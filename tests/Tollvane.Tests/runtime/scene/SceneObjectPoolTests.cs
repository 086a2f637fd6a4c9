/*
 * Checks how SceneObjectPool.Allocate fits a list of Item components under a root transform to a
 * wanted count. Growing adds active items below that root, shrinking switches the surplus off but
 * keeps it listed, and a root without the component yields a logged error. Each test starts its
 * own FrameworkHost and touches the scene only inside host.Invoke.
 */
using Engine.Scenes;
using Tollvane.Tools;

namespace Tollvane.Tests.Runtime.Scene;

[Collection(FrameworkState.Collection)]
public sealed class SceneObjectPoolTests
{
    [Fact]
    public void Allocate_keeps_exactly_the_wanted_items_switched_on_and_surplus_ones_off()
    {
        using var host = FrameworkHost.Start();
        host.Invoke(() =>
        {
            var root = new SceneObject("list").Transform;
            var row = new SceneObject("row");
            row.Transform.SetParent(root);
            row.SetActive(false);
            row.AddComponent<Item>();
            List<Item> items = new();

            // Asking for zero still gathers the existing row, so the list holds 1 item and the row
            // stays off.
            SceneObjectPool.Allocate(root, ref items, 0);
            Assert.Single(items);
            Assert.False(row.ActiveSelf);

            SceneObjectPool.Allocate(root, ref items, 3);
            Assert.Equal(3, items.Count);
            Assert.All(items, i => Assert.True(i.SceneObject.ActiveSelf));
            Assert.All(items, i => Assert.Same(root, i.Transform.Parent));

            // Going from 3 to 1 leaves three entries, so the surplus can be told apart only by its
            // active state.
            SceneObjectPool.Allocate(root, ref items, 1);
            Assert.Equal(new[] { true, false, false }, items.Select(i => i.SceneObject.ActiveSelf));
        });
    }

    [Fact]
    public void Allocate_under_a_root_without_the_component_logs_and_leaves_the_list_empty()
    {
        using var host = FrameworkHost.Start();
        var items = host.Invoke(() =>
        {
            var root = new SceneObject("empty").Transform;
            List<Item> list = new();
            SceneObjectPool.Allocate(root, ref list, 2);
            return list;
        });
        Assert.Empty(items);
        var error = Assert.Single(host.Log.OfType(Engine.Platform.LogType.Error));
        Assert.Equal("[Pool] Not found " + typeof(Item).FullName + " Object in Root empty", error.Message);
    }
}
