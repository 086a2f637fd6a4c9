using Engine.Mathematics;

namespace Tollvane.Tools.MatrixExtensions;

/// <summary>Position, rotation and scale read out of a transformation matrix (m[row, column]).</summary>
public static class MatrixExtenstions
{
    /// <summary>The translation column (m03, m13, m23).</summary>
    public static Vector3 ExtractPosition(this Matrix4x4 matrix) => new(matrix.m03, matrix.m13, matrix.m23);

    /// <summary>The look rotation whose forward is column 2 and whose up is column 1 (identity when column 2 is zero).</summary>
    public static Quaternion ExtractRotation(this Matrix4x4 matrix)
        => Quaternion.LookRotation(new Vector3(matrix.m02, matrix.m12, matrix.m22), new Vector3(matrix.m01, matrix.m11, matrix.m21));

    /// <summary>The lengths of columns 0, 1 and 2, each taken with its bottom-row element (always positive: a mirroring is not detected).</summary>
    public static Vector3 ExtractScale(this Matrix4x4 matrix)
        => new(matrix.GetColumn(0).Magnitude, matrix.GetColumn(1).Magnitude, matrix.GetColumn(2).Magnitude);
}
