using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using Engine.Scenes;
using TestKit;
using Tollvane.Tools;
using Tollvane.Tools.SceneObjectExtensions;

namespace Tollvane.Benchmarks.Scene;

/// <summary>
/// One use of a pooled object (rent, switch on, return) against making and destroying a copy per use, of a template
/// with a behaviour and two children. The copy is destroyed at once, or deferred and followed by one headless frame
/// (so the deferred destroy runs as it does in play). A steady rent and return allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class TemplateBasketPoolBenchmarks
{
    private Player _player = null!;
    private Transform _root = null!;
    private Item _template = null!;
    private TemplateBasketPool<Item> _pool = null!;

    [GlobalSetup]
    public void Setup()
    {
        _player = HeadlessBench.StartFrameworkPlayer();
        _root = new SceneObject("pool").Transform;
        var template = new SceneObject("bullet");
        template.SetActive(false);
        _template = template.AddComponent<Item>();
        for (int i = 0; i < 2; i++)
            new SceneObject("part" + i).Transform.SetParent(template.Transform);
        _pool = new TemplateBasketPool<Item>(_root, _template, initialCapacity: 4);
        // One full cycle first, so the instance has woken up once.
        Use();
        _player.Step(2, 1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => FrameworkReset.ResetAll();

    [Benchmark(Baseline = true)]
    public void CloneAndDestroyImmediately()
    {
        var copy = _template.Spawn(_root)!;
        EngineObject.DestroyImmediate(copy);
    }

    [Benchmark]
    public void CloneDestroyAndStepAFrame()
    {
        var copy = _template.Spawn(_root)!;
        EngineObject.Destroy(copy);
        _player.Step(1, 1f / 60f);
    }

    [Benchmark]
    public void RentAndReturn() => Use();

    private void Use()
    {
        var item = _pool.Rent();
        item.SceneObject.SetActive(true);
        _pool.Return(item);
    }

    private sealed class Item : Behaviour
    {
        public int Damage = 3;
    }
}
