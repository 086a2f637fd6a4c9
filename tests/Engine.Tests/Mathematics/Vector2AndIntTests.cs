/*
 * Pins the tolerances, rounding and conversions of the two-component, four-component and integer
 * vectors. Cases sit just on either side of a threshold or on exact halves, where a changed
 * comparison or rounding mode would show. Float results are checked with Equals where they must be
 * exact and with == or a tolerance elsewhere.
 */
using Engine.Mathematics;

namespace Engine.Tests.Mathematics;

public class Vector2AndIntTests
{
    [Theory]
    [InlineData(0.000009f, true)]
    [InlineData(0.00001f, false)]
    public void Vector2_equality_tolerance(float offset, bool equal)
        => Assert.Equal(equal, new Vector2(1f, 1f) == new Vector2(1f, 1f + offset));

    /// <summary>
    /// A length of 0.00001 is not above the threshold and normalises to zero, while 0.00002 gives a
    /// unit vector. The final 5 is the number of decimals compared.
    /// </summary>
    [Theory]
    [InlineData(0.00001f, 0f)]
    [InlineData(0.00002f, 1f)]
    public void Vector2_normalise_threshold(float length, float expectedX)
        => Assert.Equal(expectedX, new Vector2(length, 0f).Normalized.x, 5);

    [Fact]
    public void Vector2_componentwise_operators_and_signed_angle()
    {
        Assert.True(new Vector2(3f, 8f).Equals(new Vector2(1f, 2f) * new Vector2(3f, 4f)));
        Assert.True(new Vector2(2f, 0.5f).Equals(new Vector2(4f, 2f) / new Vector2(2f, 4f)));
        MathAssert.Near(90f, Vector2.SignedAngle(Vector2.Right, Vector2.Up), 1e-4f);
        MathAssert.Near(-90f, Vector2.SignedAngle(Vector2.Right, Vector2.Down), 1e-4f);
        // The perpendicular is a quarter turn from right towards up, (x, y) to (-y, x), and needs
        // no rounding, hence the zero tolerance.
        MathAssert.Near(new Vector2(-2f, 1f), Vector2.Perpendicular(new Vector2(1f, 2f)), 0f);
    }

    /// <summary>
    /// Exact halves go to the even neighbour: 2.5 gives 2, 3.5 gives 4, and both 0.5 and -0.5 give
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(-1.5f, 2.5f, 0.5f, -2, 2, 0)]
    [InlineData(1.5f, 3.5f, -0.5f, 2, 4, 0)]
    public void Int_vectors_round_half_to_even(float x, float y, float z, int rx, int ry, int rz)
        => Assert.Equal(new Vector3Int(rx, ry, rz), Vector3Int.RoundToInt(new Vector3(x, y, z)));

    [Fact]
    public void Int_vector_floor_ceil_and_operators()
    {
        Assert.Equal(new Vector3Int(-2, 2, 0), Vector3Int.FloorToInt(new Vector3(-1.5f, 2.5f, 0.5f)));
        Assert.Equal(new Vector3Int(-1, 3, 1), Vector3Int.CeilToInt(new Vector3(-1.5f, 2.5f, 0.5f)));
        Assert.Equal(new Vector2Int(-2, 3), Vector2Int.FloorToInt(new Vector2(-1.5f, 3f)));
        Assert.Equal(new Vector2Int(2, -2), Vector2Int.RoundToInt(new Vector2(2.5f, -2.5f)));
        Assert.Equal(new Vector2Int(3, 8), new Vector2Int(1, 2) * new Vector2Int(3, 4));
        // Integer division cuts towards zero, so -5 / 2 is -2 where flooring would give -3.
        Assert.Equal(new Vector2Int(-2, 3), new Vector2Int(-5, 7) / 2);
        Vector2 asFloat = new Vector2Int(3, -4);
        Assert.Equal(5f, asFloat.Magnitude);
        // Widening fills z with 0, and narrowing on the next line drops it.
        Assert.Equal(new Vector3Int(1, 2, 0), (Vector3Int)new Vector2Int(1, 2));
        Assert.Equal(new Vector2Int(1, 2), (Vector2Int)new Vector3Int(1, 2, 3));
        Assert.Equal("(1, -2, 3)", new Vector3Int(1, -2, 3).ToString());
    }

    [Fact]
    public void Vector4_tolerance_and_conversion()
    {
        Assert.True(new Vector4(1f, 2f, 3f, 4f) == new Vector4(1f, 2f, 3f, 4f + 5e-6f));
        Vector3 dropped = new Vector4(1f, 2f, 3f, 4f);
        Assert.True(new Vector3(1f, 2f, 3f).Equals(dropped));
        Assert.True(new Vector4(0f, 0f, 0.6f, 0.8f) == new Vector4(0f, 0f, 3f, 4f).Normalized);
        // A vector of length 1e-6 is too short to normalise and becomes exactly zero.
        Assert.True(Vector4.Zero.Equals(new Vector4(0f, 0f, 0f, 1e-6f).Normalized));
    }
}
