/*
 * Times four small matrix operations on inputs that the setup builds once, outside the measured
 * time. The benchmarks only read those inputs, so their order doesn't matter: the products use
 * both matrices, the inverses just the first. The scalar helpers at the end write out the
 * arithmetic that the engine's operator and property are compared with. Each benchmark returns its
 * matrix, which keeps the JIT from dropping the work as unused.
 */
using BenchmarkDotNet.Attributes;
using Engine.Mathematics;

namespace Tollvane.Benchmarks.Engine;

/// <summary>Matrix product and inverse through System.Numerics against a plain scalar version.</summary>
[MemoryDiagnoser]
public class MathMatrixBenchmarks
{
    /// <summary>
    /// Instance fields rather than constants, so the JIT can't work out a result ahead of the run.
    /// </summary>
    private Matrix4x4 _a;
    private Matrix4x4 _b;

    [GlobalSetup]
    public void Setup()
    {
        // The scales multiply to 2 * 1 * 0.5 = 1 and rotation and translation leave that
        // unchanged, so the determinant is about 1 and ScalarInverse runs its full path instead of
        // the early return.
        _a = Matrix4x4.TRS(new Vector3(1f, 2f, 3f), Quaternion.Euler(10f, 20f, 30f), new Vector3(2f, 1f, 0.5f));
        _b = Matrix4x4.Perspective(60f, 1.5f, 0.3f, 100f);
    }

    [Benchmark(Baseline = true)]
    public Matrix4x4 MultiplyScalar() => ScalarMultiply(_a, _b);

    [Benchmark]
    public Matrix4x4 Multiply() => _a * _b;

    /// <summary>
    /// The class has one baseline, the scalar product, so the reported ratios of both inverses are
    /// relative to it; compare their mean times with each other instead.
    /// </summary>
    [Benchmark]
    public Matrix4x4 InverseScalar() => ScalarInverse(_a);

    [Benchmark]
    public Matrix4x4 Inverse() => _a.Inverse;

    /// <summary>
    /// Entry m[row][column] is the dot product of that row of l and that column of r, so swapping
    /// the arguments changes the result.
    /// </summary>
    private static Matrix4x4 ScalarMultiply(in Matrix4x4 l, in Matrix4x4 r) => new()
    {
        m00 = l.m00 * r.m00 + l.m01 * r.m10 + l.m02 * r.m20 + l.m03 * r.m30,
        m01 = l.m00 * r.m01 + l.m01 * r.m11 + l.m02 * r.m21 + l.m03 * r.m31,
        m02 = l.m00 * r.m02 + l.m01 * r.m12 + l.m02 * r.m22 + l.m03 * r.m32,
        m03 = l.m00 * r.m03 + l.m01 * r.m13 + l.m02 * r.m23 + l.m03 * r.m33,
        m10 = l.m10 * r.m00 + l.m11 * r.m10 + l.m12 * r.m20 + l.m13 * r.m30,
        m11 = l.m10 * r.m01 + l.m11 * r.m11 + l.m12 * r.m21 + l.m13 * r.m31,
        m12 = l.m10 * r.m02 + l.m11 * r.m12 + l.m12 * r.m22 + l.m13 * r.m32,
        m13 = l.m10 * r.m03 + l.m11 * r.m13 + l.m12 * r.m23 + l.m13 * r.m33,
        m20 = l.m20 * r.m00 + l.m21 * r.m10 + l.m22 * r.m20 + l.m23 * r.m30,
        m21 = l.m20 * r.m01 + l.m21 * r.m11 + l.m22 * r.m21 + l.m23 * r.m31,
        m22 = l.m20 * r.m02 + l.m21 * r.m12 + l.m22 * r.m22 + l.m23 * r.m32,
        m23 = l.m20 * r.m03 + l.m21 * r.m13 + l.m22 * r.m23 + l.m23 * r.m33,
        m30 = l.m30 * r.m00 + l.m31 * r.m10 + l.m32 * r.m20 + l.m33 * r.m30,
        m31 = l.m30 * r.m01 + l.m31 * r.m11 + l.m32 * r.m21 + l.m33 * r.m31,
        m32 = l.m30 * r.m02 + l.m31 * r.m12 + l.m32 * r.m22 + l.m33 * r.m32,
        m33 = l.m30 * r.m03 + l.m31 * r.m13 + l.m32 * r.m23 + l.m33 * r.m33,
    };

    // Cofactor expansion, the textbook way.
    private static Matrix4x4 ScalarInverse(in Matrix4x4 m)
    {
        // Stack buffers keep the scalar version free of heap allocations, which the memory
        // diagnoser would otherwise report.
        Span<float> a = stackalloc float[16];
        Span<float> inv = stackalloc float[16];
        // The flat index may run by rows or by columns: the inverse of a transpose is the
        // transpose of the inverse, so the formulas hold as long as reading and writing use the
        // same order.
        for (int i = 0; i < 16; i++)
            a[i] = m[i];
        // Signed 3x3 cofactors, stored transposed. For a diagonal of 2, 1, 0.5, 1, inv[0] is 1 *
        // 0.5 * 1 = 0.5.
        inv[0] = a[5] * a[10] * a[15] - a[5] * a[11] * a[14] - a[9] * a[6] * a[15] + a[9] * a[7] * a[14] + a[13] * a[6] * a[11] - a[13] * a[7] * a[10];
        inv[4] = -a[4] * a[10] * a[15] + a[4] * a[11] * a[14] + a[8] * a[6] * a[15] - a[8] * a[7] * a[14] - a[12] * a[6] * a[11] + a[12] * a[7] * a[10];
        inv[8] = a[4] * a[9] * a[15] - a[4] * a[11] * a[13] - a[8] * a[5] * a[15] + a[8] * a[7] * a[13] + a[12] * a[5] * a[11] - a[12] * a[7] * a[9];
        inv[12] = -a[4] * a[9] * a[14] + a[4] * a[10] * a[13] + a[8] * a[5] * a[14] - a[8] * a[6] * a[13] - a[12] * a[5] * a[10] + a[12] * a[6] * a[9];
        inv[1] = -a[1] * a[10] * a[15] + a[1] * a[11] * a[14] + a[9] * a[2] * a[15] - a[9] * a[3] * a[14] - a[13] * a[2] * a[11] + a[13] * a[3] * a[10];
        inv[5] = a[0] * a[10] * a[15] - a[0] * a[11] * a[14] - a[8] * a[2] * a[15] + a[8] * a[3] * a[14] + a[12] * a[2] * a[11] - a[12] * a[3] * a[10];
        inv[9] = -a[0] * a[9] * a[15] + a[0] * a[11] * a[13] + a[8] * a[1] * a[15] - a[8] * a[3] * a[13] - a[12] * a[1] * a[11] + a[12] * a[3] * a[9];
        inv[13] = a[0] * a[9] * a[14] - a[0] * a[10] * a[13] - a[8] * a[1] * a[14] + a[8] * a[2] * a[13] + a[12] * a[1] * a[10] - a[12] * a[2] * a[9];
        inv[2] = a[1] * a[6] * a[15] - a[1] * a[7] * a[14] - a[5] * a[2] * a[15] + a[5] * a[3] * a[14] + a[13] * a[2] * a[7] - a[13] * a[3] * a[6];
        inv[6] = -a[0] * a[6] * a[15] + a[0] * a[7] * a[14] + a[4] * a[2] * a[15] - a[4] * a[3] * a[14] - a[12] * a[2] * a[7] + a[12] * a[3] * a[6];
        inv[10] = a[0] * a[5] * a[15] - a[0] * a[7] * a[13] - a[4] * a[1] * a[15] + a[4] * a[3] * a[13] + a[12] * a[1] * a[7] - a[12] * a[3] * a[5];
        inv[14] = -a[0] * a[5] * a[14] + a[0] * a[6] * a[13] + a[4] * a[1] * a[14] - a[4] * a[2] * a[13] - a[12] * a[1] * a[6] + a[12] * a[2] * a[5];
        inv[3] = -a[1] * a[6] * a[11] + a[1] * a[7] * a[10] + a[5] * a[2] * a[11] - a[5] * a[3] * a[10] - a[9] * a[2] * a[7] + a[9] * a[3] * a[6];
        inv[7] = a[0] * a[6] * a[11] - a[0] * a[7] * a[10] - a[4] * a[2] * a[11] + a[4] * a[3] * a[10] + a[8] * a[2] * a[7] - a[8] * a[3] * a[6];
        inv[11] = -a[0] * a[5] * a[11] + a[0] * a[7] * a[9] + a[4] * a[1] * a[11] - a[4] * a[3] * a[9] - a[8] * a[1] * a[7] + a[8] * a[3] * a[5];
        inv[15] = a[0] * a[5] * a[10] - a[0] * a[6] * a[9] - a[4] * a[1] * a[10] + a[4] * a[2] * a[9] + a[8] * a[1] * a[6] - a[8] * a[2] * a[5];
        // Expands along a[0] to a[3], reusing four finished cofactors; the diagonal example gives
        // 2 * 0.5 = 1.
        float det = a[0] * inv[0] + a[1] * inv[4] + a[2] * inv[8] + a[3] * inv[12];
        Matrix4x4 result = default;
        // A determinant of exactly zero returns the all-zero matrix instead of dividing by zero.
        if (det == 0f)
            return result;
        // From here det holds the reciprocal, so one division serves all 16 entries.
        det = 1f / det;
        for (int i = 0; i < 16; i++)
            result[i] = inv[i] * det;
        return result;
    }
}
