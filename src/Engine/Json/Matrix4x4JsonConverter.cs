/*
 * Flattens a matrix into sixteen number slots and rebuilds it from them, while the base converter
 * handles the JSON.
 */
using Engine.Mathematics;

namespace Engine.Json;

/// <summary>Writes a <see cref="Matrix4x4"/> as {"m00":..,"m10":..,...,"m33":..}, column after column.</summary>
public sealed class Matrix4x4JsonConverter : EngineValueConverter<Matrix4x4>
{
    public Matrix4x4JsonConverter()
        : base("m00", "m10", "m20", "m30", "m01", "m11", "m21", "m31", "m02", "m12", "m22", "m32", "m03", "m13", "m23", "m33") { }

    /// <summary>
    /// The slot is column * 4 + row, so m12 goes to 2 * 4 + 1 = 9. The constructor's names, this
    /// method and Compose must share that order, or elements would silently change places.
    /// </summary>
    protected override void Decompose(in Matrix4x4 v, Span<double> m)
    {
        m[0] = v.m00; m[1] = v.m10; m[2] = v.m20; m[3] = v.m30;
        m[4] = v.m01; m[5] = v.m11; m[6] = v.m21; m[7] = v.m31;
        m[8] = v.m02; m[9] = v.m12; m[10] = v.m22; m[11] = v.m32;
        m[12] = v.m03; m[13] = v.m13; m[14] = v.m23; m[15] = v.m33;
    }

    protected override Matrix4x4 Compose(ReadOnlySpan<double> m) => new()
    {
        m00 = (float)m[0], m10 = (float)m[1], m20 = (float)m[2], m30 = (float)m[3],
        m01 = (float)m[4], m11 = (float)m[5], m21 = (float)m[6], m31 = (float)m[7],
        m02 = (float)m[8], m12 = (float)m[9], m22 = (float)m[10], m32 = (float)m[11],
        m03 = (float)m[12], m13 = (float)m[13], m23 = (float)m[14], m33 = (float)m[15],
    };
}
