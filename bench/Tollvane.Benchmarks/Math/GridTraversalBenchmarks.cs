using BenchmarkDotNet.Attributes;
using Engine.Mathematics;

namespace Tollvane.Benchmarks.MathHelpers;

/// <summary>
/// Walking the cells of a 200-cell diagonal segment: the framework's walk with cached delegates (plain and with a
/// state value) against a straightforward inline walk that calls no delegates. None may allocate.
/// </summary>
[MemoryDiagnoser]
public class GridTraversalBenchmarks
{
    private static readonly Func<Vector2, Vector2Int> Floor = p => new Vector2Int((int)MathF.Floor(p.x), (int)MathF.Floor(p.y));
    private static readonly Func<int[], Vector2Int, Vector2Int, bool> CountWithState = (count, _, _) => ++count[0] < 0;

    private readonly Vector2 _from = new(0.3f, 0.6f);
    private readonly Vector2 _to = new(120.7f, 80.2f);
    private readonly int[] _counter = new int[1];
    private int _count;
    private Func<Vector2Int, Vector2Int, bool> _countJob = null!;

    [GlobalSetup]
    public void Setup() => _countJob = (_, _) => ++_count < 0;

    [Benchmark(Baseline = true)]
    public int InlineWalk()
    {
        // The same walk without delegates: the floor for the framework's version.
        int cx = (int)MathF.Floor(_from.x), cy = (int)MathF.Floor(_from.y);
        int ex = (int)MathF.Floor(_to.x), ey = (int)MathF.Floor(_to.y);
        int n = Math.Abs(ex - cx) + Math.Abs(ey - cy);
        float dx = MathF.Abs(_to.x - _from.x), dy = MathF.Abs(_to.y - _from.y);
        float err = dy * (cx + 1 - _from.x) - dx * (cy + 1 - _from.y);
        int cells = 1;
        for (int i = 0; i < n; i++)
        {
            if (err > 0)
            {
                cy++;
                err -= dx;
            }
            else
            {
                cx++;
                err += dy;
            }
            cells += cx + cy > int.MinValue ? 1 : 0;
        }
        return cells;
    }

    [Benchmark]
    public int GridCellTraverseAlongLine()
    {
        _count = 0;
        MathTools.GridCellTraverseAlongLine(_from, _to, Floor, _countJob);
        return _count;
    }

    [Benchmark]
    public int GridCellTraverseAlongLineWithState()
    {
        _counter[0] = 0;
        MathTools.GridCellTraverseAlongLine(_from, _to, Floor, _counter, CountWithState);
        return _counter[0];
    }
}
