using BenchmarkDotNet.Attributes;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using TestKit;

namespace Tollvane.Benchmarks.Engine;

/// <summary>
/// A frame's fade of 100 sprite renderers: through a property block (its alpha float and colour set, then copied into
/// each renderer, the block holding two more floats and one more colour), against setting each renderer's own colour;
/// and reading the block back out of each renderer. Times are per renderer. Steady state allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class MaterialPropertyBlockBenchmarks
{
    private const int RendererCount = 100;

    private readonly MaterialPropertyBlock _block = new();
    private readonly SpriteRenderer[] _renderers = new SpriteRenderer[RendererCount];
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        HeadlessBench.StartPlayer();
        for (int i = 0; i < RendererCount; i++)
            _renderers[i] = new SceneObject("s" + i).AddComponent<SpriteRenderer>();
        _block.SetFloat("u_fGlow", 0.5f);
        _block.SetFloat("u_fOutline", 2f);
        _block.SetColor("u_vOutlineColor", Color.Black);
        FadeThroughBlock();
    }

    [GlobalCleanup]
    public void Cleanup() => EngineReset.ResetAll();

    [Benchmark(Baseline = true, OperationsPerInvoke = RendererCount)]
    public void FadeThroughOwnColour()
    {
        float alpha = NextAlpha();
        var renderers = _renderers;
        for (int i = 0; i < renderers.Length; i++)
            renderers[i].Color = new Color(1f, 0.5f, 0.25f, alpha);
    }

    [Benchmark(OperationsPerInvoke = RendererCount)]
    public void FadeThroughBlock()
    {
        float alpha = NextAlpha();
        var renderers = _renderers;
        for (int i = 0; i < renderers.Length; i++)
        {
            _block.SetFloat(Material.AlphaProperty, alpha);
            _block.SetColor(Material.ColorProperty, new Color(1f, 0.5f, 0.25f, 1f));
            renderers[i].SetPropertyBlock(_block);
        }
    }

    [Benchmark(OperationsPerInvoke = RendererCount)]
    public float ReadBlockBack()
    {
        float sum = 0f;
        var renderers = _renderers;
        for (int i = 0; i < renderers.Length; i++)
        {
            renderers[i].GetPropertyBlock(_block);
            sum += _block.GetFloat(Material.AlphaProperty) + _block.GetColor(Material.ColorProperty).g;
        }
        return sum;
    }

    private float NextAlpha() => (++_frame % 60) / 60f;
}
