/*
 * Times five ray tests over one shared batch of rays. Setup fills the batch from a fixed seed and
 * builds the oriented box's matrix; each benchmark then loops over the same arrays and returns a
 * total, which keeps the JIT from dropping the work. TextbookSlab uses the local Slab helper as
 * the baseline, while the others call MathTools.
 */
using BenchmarkDotNet.Attributes;
using Engine.Mathematics;

namespace Tollvane.Benchmarks.MathHelpers;

/// <summary>
/// The per-frame ray tests over a batch of 256 rays: box (slab test), oriented box, circle and sphere. The baseline is
/// the textbook slab formula on the three axes with MathF.Min and MathF.Max, no parallel-axis handling; every test must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class RayShapeBenchmarks
{
    private const int Rays = 256;

    private readonly Vector3[] _origins = new Vector3[Rays];
    private readonly Vector3[] _directions = new Vector3[Rays];
    private readonly float[] _roots = new float[2];
    private readonly Vector3 _min = new(-1f, -1f, -1f);
    private readonly Vector3 _max = new(1f, 1f, 1f);
    private Matrix4x4 _worldToLocal;

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(11);
        for (int i = 0; i < Rays; i++)
        {
            // Origins lie on the plane z = -6, up to 5 units off the axis in x and y, and
            // directions lean at most 0.3 sideways per unit of z, so rays can both hit and miss
            // the shapes around the origin.
            _origins[i] = new Vector3(Next(random) * 5f, Next(random) * 5f, -6f);
            _directions[i] = (new Vector3(Next(random) * 0.3f, Next(random) * 0.3f, 1f)).Normalized;
        }
        _worldToLocal = Matrix4x4.TRS(new Vector3(0.5f, 0f, 0f), Quaternion.Euler(0f, 30f, 10f), Vector3.One).Inverse;

        static float Next(Random r) => (float)(r.NextDouble() * 2.0 - 1.0);
    }

    [Benchmark(Baseline = true)]
    public int TextbookSlab()
    {
        int hits = 0;
        for (int i = 0; i < Rays; i++)
        {
            if (Slab(_origins[i], _directions[i], _min, _max))
                hits++;
        }
        return hits;
    }

    [Benchmark]
    public int RayAABB()
    {
        int hits = 0;
        for (int i = 0; i < Rays; i++)
        {
            if (MathTools.RayAABBIntersection(_origins[i], _directions[i], _max, _min, out _))
                hits++;
        }
        return hits;
    }

    [Benchmark]
    public int RayOBB()
    {
        int hits = 0;
        for (int i = 0; i < Rays; i++)
        {
            if (MathTools.RayOBBIntersection(_origins[i], _directions[i], _max, _worldToLocal, out _))
                hits++;
        }
        return hits;
    }

    [Benchmark]
    public int RaySphere()
    {
        int hits = 0;
        for (int i = 0; i < Rays; i++)
            hits += MathTools.RaySphereIntersection(_origins[i], _directions[i], Vector3.Zero, 1f, _roots);
        return hits;
    }

    [Benchmark]
    public int RayCircle()
    {
        // Allocated once before the loop and overwritten per ray: a stackalloc inside the loop
        // would take more stack on each pass, as it is freed only when the method returns.
        Span<float> roots = stackalloc float[2];
        int hits = 0;
        for (int i = 0; i < Rays; i++)
            hits += MathTools.RayCircleIntersection(_origins[i], _directions[i], Vector2.Zero, 1f, roots);
        return hits;
    }

    private static bool Slab(Vector3 o, Vector3 d, Vector3 min, Vector3 max)
    {
        float ix = 1f / d.x, iy = 1f / d.y, iz = 1f / d.z;
        float x1 = (min.x - o.x) * ix, x2 = (max.x - o.x) * ix;
        float y1 = (min.y - o.y) * iy, y2 = (max.y - o.y) * iy;
        float z1 = (min.z - o.z) * iz, z2 = (max.z - o.z) * iz;
        float tmin = MathF.Max(MathF.Max(MathF.Min(x1, x2), MathF.Min(y1, y2)), MathF.Min(z1, z2));
        float tmax = MathF.Min(MathF.Min(MathF.Max(x1, x2), MathF.Max(y1, y2)), MathF.Max(z1, z2));
        // Clamping the entry to 0 rejects a box wholly behind the ray and accepts an origin inside
        // it. From (0, 0, -6) along +z, z gives 5 and 7 while x and y give minus and plus
        // infinity, so entry 5 and exit 7 make a hit.
        return tmax >= MathF.Max(tmin, 0f);
    }
}
