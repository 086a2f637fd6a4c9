using BenchmarkDotNet.Attributes;
using Engine.Scenes;
using TestKit;
using Tollvane.Tools;

namespace Tollvane.Benchmarks.Scene;

/// <summary>
/// One sort pass of a sorter over 200 siblings with mixed orders (a quarter each of HUD, Normal, Modal and Overlay)
/// that are already in place, so the pass moves every non-zero sortable again; against the same moves made directly
/// in their final order, without gathering or sorting. A third case changes a direct child first, so the pass gathers
/// the sortables again. Passes allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class SceneObjectSorterBenchmarks
{
    private const int Count = 200;

    private static readonly SortingOrders[] s_orders = [SortingOrders.Modal, SortingOrders.Normal, SortingOrders.HUD, SortingOrders.Overlay];

    private SceneObjectSorter _sorter = null!;
    private readonly List<SortableSceneObject> _toFront = new();
    private readonly List<SortableSceneObject> _toBack = new();
    private Transform _unmarked = null!;

    [GlobalSetup]
    public void Setup()
    {
        var player = HeadlessBench.StartFrameworkPlayer(typeof(SceneObjectSorterHelper));
        var box = new SceneObject("box");
        _sorter = box.AddComponent<SceneObjectSorter>();
        _sorter.AutoSort = true;
        for (int i = 0; i < Count; i++)
        {
            var child = new SceneObject("c" + i);
            child.Transform.SetParent(box.Transform);
            child.AddComponent<SortableSceneObject>().SortingOrder = s_orders[i % s_orders.Length];
        }
        _unmarked = box.Transform.GetChild(1);
        player.Step(2, 1f / 60f);

        var all = box.GetComponentsInChildren<SortableSceneObject>();
        _toFront.AddRange(all.Where(s => s.SortingOrder > 0).OrderBy(s => s.SortingOrder));
        _toBack.AddRange(all.Where(s => s.SortingOrder < 0).OrderByDescending(s => s.SortingOrder));
    }

    [GlobalCleanup]
    public void Cleanup() => FrameworkReset.ResetAll();

    [Benchmark(Baseline = true)]
    public void SameMovesMadeDirectly()
    {
        for (int i = 0; i < _toFront.Count; i++)
            _toFront[i].BringToFront();
        for (int i = 0; i < _toBack.Count; i++)
            _toBack[i].SendToBack();
    }

    [Benchmark]
    public void SortPass()
    {
        _sorter.Sort();
        SceneObjectSorterHelper.SortersSort();
    }

    [Benchmark]
    public void ChildChangeThenSortPass()
    {
        _unmarked.SetAsLastSibling();
        SceneObjectSorterHelper.SortersSort();
    }
}
