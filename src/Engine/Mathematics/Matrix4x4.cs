using System.Globalization;
using System.Runtime.CompilerServices;
using NMatrix = System.Numerics.Matrix4x4;

namespace Engine.Mathematics;

/// <summary>
/// A 4×4 float transformation matrix acting on column vectors (<c>M * v</c>). Field <c>mRC</c> is row R, column C;
/// the fields are laid out column after column. Translation sits in column 3 (m03, m13, m23).
/// Projection matrices use the clip-space convention z in -1..1 with the camera looking down -z in view space.
/// <c>==</c> compares the columns with the vector tolerance; <see cref="Equals(Matrix4x4)"/> is exact.
/// </summary>
public struct Matrix4x4 : IEquatable<Matrix4x4>, IFormattable
{
    // Column 0
    public float m00;
    public float m10;
    public float m20;
    public float m30;

    // Column 1
    public float m01;
    public float m11;
    public float m21;
    public float m31;

    // Column 2
    public float m02;
    public float m12;
    public float m22;
    public float m32;

    // Column 3
    public float m03;
    public float m13;
    public float m23;
    public float m33;

    /// <summary>A matrix from its four columns.</summary>
    public Matrix4x4(Vector4 column0, Vector4 column1, Vector4 column2, Vector4 column3)
    {
        m00 = column0.x; m10 = column0.y; m20 = column0.z; m30 = column0.w;
        m01 = column1.x; m11 = column1.y; m21 = column1.z; m31 = column1.w;
        m02 = column2.x; m12 = column2.y; m22 = column2.z; m32 = column2.w;
        m03 = column3.x; m13 = column3.y; m23 = column3.z; m33 = column3.w;
    }

    /// <summary>Element at row, column (0..3 each).</summary>
    public float this[int row, int column]
    {
        readonly get => this[row + column * 4];
        set => this[row + column * 4] = value;
    }

    /// <summary>Element by column-major index 0..15 (index = row + column × 4).</summary>
    public float this[int index]
    {
        readonly get
        {
            if ((uint)index >= 16u)
                throw new IndexOutOfRangeException("Invalid matrix index!");
            return Unsafe.Add(ref Unsafe.AsRef(in m00), index);
        }
        set
        {
            if ((uint)index >= 16u)
                throw new IndexOutOfRangeException("Invalid matrix index!");
            Unsafe.Add(ref m00, index) = value;
        }
    }

    public static Matrix4x4 Zero => default;

    public static Matrix4x4 Identity => new()
    {
        m00 = 1f,
        m11 = 1f,
        m22 = 1f,
        m33 = 1f,
    };

    public readonly bool IsIdentity => this.Equals(Identity);

    public readonly float Determinant
    {
        get
        {
            Matrix4x4 copy = this;
            return AsTransposedNumerics(ref copy).GetDeterminant();
        }
    }

    /// <summary>The inverse matrix; the zero matrix when this matrix is singular.</summary>
    public readonly Matrix4x4 Inverse
    {
        get
        {
            Invert(this, out Matrix4x4 result);
            return result;
        }
    }

    public readonly Matrix4x4 Transpose
    {
        get
        {
            Matrix4x4 copy = this;
            NMatrix transposed = NMatrix.Transpose(AsTransposedNumerics(ref copy));
            return Unsafe.As<NMatrix, Matrix4x4>(ref transposed);
        }
    }

    /// <summary>Inverts m; returns false and the zero matrix when m is singular (or holds non-finite values).</summary>
    public static bool Invert(in Matrix4x4 m, out Matrix4x4 result)
    {
        // The inverse of the transpose is the transpose of the inverse, so the in-place reading works here too.
        Matrix4x4 copy = m;
        if (NMatrix.Invert(AsTransposedNumerics(ref copy), out NMatrix inverse) && IsFinite(inverse))
        {
            result = Unsafe.As<NMatrix, Matrix4x4>(ref inverse);
            return true;
        }
        result = default;
        return false;
    }

    private static bool IsFinite(in NMatrix m)
        => float.IsFinite(m.M11 + m.M12 + m.M13 + m.M14 + m.M21 + m.M22 + m.M23 + m.M24
            + m.M31 + m.M32 + m.M33 + m.M34 + m.M41 + m.M42 + m.M43 + m.M44);

    /// <summary>The translation part (m03, m13, m23).</summary>
    public readonly Vector3 GetPosition() => new(m03, m13, m23);

    /// <summary>
    /// The rotation part: the rotation that best fits the upper 3×3 with the scale divided out
    /// (a negative determinant flips the x axis first). Identity when the matrix has no usable axes.
    /// </summary>
    public readonly Quaternion Rotation
    {
        get
        {
            Vector3 xAxis = new(m00, m10, m20);
            Vector3 yAxis = new(m01, m11, m21);
            Vector3 zAxis = new(m02, m12, m22);
            if (Vector3.Dot(Vector3.Cross(xAxis, yAxis), zAxis) < 0f)
                xAxis = -xAxis;
            // Gram-Schmidt, keeping z and then y as given as far as possible.
            zAxis = zAxis.Normalized;
            if (zAxis.SqrMagnitude == 0f)
                return Quaternion.Identity;
            yAxis = Vector3.ProjectOnPlane(yAxis, zAxis).Normalized;
            if (yAxis.SqrMagnitude == 0f)
                return Quaternion.LookRotation(zAxis, Vector3.Up);
            xAxis = Vector3.Cross(yAxis, zAxis);
            return Quaternion.FromBasis(xAxis, yAxis, zAxis);
        }
    }

    /// <summary>The lengths of the first three columns' x, y, z parts; x is negative when the determinant of the 3×3 is.</summary>
    public readonly Vector3 LossyScale
    {
        get
        {
            Vector3 xAxis = new(m00, m10, m20);
            Vector3 yAxis = new(m01, m11, m21);
            Vector3 zAxis = new(m02, m12, m22);
            float sx = xAxis.Magnitude;
            if (Vector3.Dot(Vector3.Cross(xAxis, yAxis), zAxis) < 0f)
                sx = -sx;
            return new Vector3(sx, yAxis.Magnitude, zAxis.Magnitude);
        }
    }

    /// <summary>
    /// True when the matrix is a translation, rotation and scale without skew or projection:
    /// bottom row (0, 0, 0, 1), finite values, non-zero scale and mutually perpendicular axes.
    /// </summary>
    public readonly bool ValidTRS()
    {
        if (m30 != 0f || m31 != 0f || m32 != 0f || m33 != 1f)
            return false;
        for (int i = 0; i < 16; i++)
        {
            if (!float.IsFinite(this[i]))
                return false;
        }
        Vector3 xAxis = new(m00, m10, m20);
        Vector3 yAxis = new(m01, m11, m21);
        Vector3 zAxis = new(m02, m12, m22);
        float sx = xAxis.Magnitude, sy = yAxis.Magnitude, sz = zAxis.Magnitude;
        if (sx < Vector3.NormalizeThreshold || sy < Vector3.NormalizeThreshold || sz < Vector3.NormalizeThreshold)
            return false;
        const float tolerance = 1e-4f;
        return MathF.Abs(Vector3.Dot(xAxis, yAxis)) <= tolerance * sx * sy
            && MathF.Abs(Vector3.Dot(xAxis, zAxis)) <= tolerance * sx * sz
            && MathF.Abs(Vector3.Dot(yAxis, zAxis)) <= tolerance * sy * sz;
    }

    public readonly Vector4 GetColumn(int index) => index switch
    {
        0 => new Vector4(m00, m10, m20, m30),
        1 => new Vector4(m01, m11, m21, m31),
        2 => new Vector4(m02, m12, m22, m32),
        3 => new Vector4(m03, m13, m23, m33),
        _ => throw new IndexOutOfRangeException("Invalid column index!"),
    };

    public readonly Vector4 GetRow(int index) => index switch
    {
        0 => new Vector4(m00, m01, m02, m03),
        1 => new Vector4(m10, m11, m12, m13),
        2 => new Vector4(m20, m21, m22, m23),
        3 => new Vector4(m30, m31, m32, m33),
        _ => throw new IndexOutOfRangeException("Invalid row index!"),
    };

    public void SetColumn(int index, Vector4 column)
    {
        if ((uint)index >= 4u)
            throw new IndexOutOfRangeException("Invalid column index!");
        this[0, index] = column.x;
        this[1, index] = column.y;
        this[2, index] = column.z;
        this[3, index] = column.w;
    }

    public void SetRow(int index, Vector4 row)
    {
        if ((uint)index >= 4u)
            throw new IndexOutOfRangeException("Invalid row index!");
        this[index, 0] = row.x;
        this[index, 1] = row.y;
        this[index, 2] = row.z;
        this[index, 3] = row.w;
    }

    /// <summary>Transforms a point with the full matrix, dividing by the resulting w (projective transforms).</summary>
    public readonly Vector3 MultiplyPoint(Vector3 point)
    {
        float x = m00 * point.x + m01 * point.y + m02 * point.z + m03;
        float y = m10 * point.x + m11 * point.y + m12 * point.z + m13;
        float z = m20 * point.x + m21 * point.y + m22 * point.z + m23;
        float w = m30 * point.x + m31 * point.y + m32 * point.z + m33;
        w = 1f / w;
        return new Vector3(x * w, y * w, z * w);
    }

    /// <summary>Transforms a point with the upper 3×4 part (rotation, scale, translation); faster than <see cref="MultiplyPoint"/> for affine matrices.</summary>
    public readonly Vector3 MultiplyPoint3x4(Vector3 point) => new(
        m00 * point.x + m01 * point.y + m02 * point.z + m03,
        m10 * point.x + m11 * point.y + m12 * point.z + m13,
        m20 * point.x + m21 * point.y + m22 * point.z + m23);

    /// <summary>Transforms a direction with the upper 3×3 part (no translation).</summary>
    public readonly Vector3 MultiplyVector(Vector3 vector) => new(
        m00 * vector.x + m01 * vector.y + m02 * vector.z,
        m10 * vector.x + m11 * vector.y + m12 * vector.z,
        m20 * vector.x + m21 * vector.y + m22 * vector.z);

    /// <summary>The plane transformed by this matrix (this matrix maps points of the input plane's space).</summary>
    public readonly Plane TransformPlane(Plane plane)
    {
        Matrix4x4 inverse = Inverse;
        Vector3 n = plane.normal;
        float d = plane.distance;
        // Planes transform with the inverse transpose.
        float x = inverse.m00 * n.x + inverse.m10 * n.y + inverse.m20 * n.z + inverse.m30 * d;
        float y = inverse.m01 * n.x + inverse.m11 * n.y + inverse.m21 * n.z + inverse.m31 * d;
        float z = inverse.m02 * n.x + inverse.m12 * n.y + inverse.m22 * n.z + inverse.m32 * d;
        float w = inverse.m03 * n.x + inverse.m13 * n.y + inverse.m23 * n.z + inverse.m33 * d;
        float mag = MathF.Sqrt(x * x + y * y + z * z);
        if (mag < Mathf.Epsilon)
            return new Plane { normal = default, distance = w };
        return new Plane { normal = new Vector3(x / mag, y / mag, z / mag), distance = w / mag };
    }

    /// <summary>Translation, then rotation, then scale as one matrix (a point is scaled, rotated, then moved).</summary>
    public static Matrix4x4 TRS(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Matrix4x4 m = Rotate(rotation);
        m.m00 *= scale.x; m.m10 *= scale.x; m.m20 *= scale.x;
        m.m01 *= scale.y; m.m11 *= scale.y; m.m21 *= scale.y;
        m.m02 *= scale.z; m.m12 *= scale.z; m.m22 *= scale.z;
        m.m03 = position.x;
        m.m13 = position.y;
        m.m23 = position.z;
        return m;
    }

    public void SetTRS(Vector3 position, Quaternion rotation, Vector3 scale) => this = TRS(position, rotation, scale);

    public static Matrix4x4 Translate(Vector3 vector)
    {
        Matrix4x4 m = Identity;
        m.m03 = vector.x;
        m.m13 = vector.y;
        m.m23 = vector.z;
        return m;
    }

    /// <summary>The rotation matrix of q (q is used as given; pass a unit quaternion).</summary>
    public static Matrix4x4 Rotate(Quaternion q)
    {
        float x2 = q.x * 2f, y2 = q.y * 2f, z2 = q.z * 2f;
        float xx = q.x * x2, yy = q.y * y2, zz = q.z * z2;
        float xy = q.x * y2, xz = q.x * z2, yz = q.y * z2;
        float wx = q.w * x2, wy = q.w * y2, wz = q.w * z2;
        return new Matrix4x4
        {
            m00 = 1f - (yy + zz), m10 = xy + wz, m20 = xz - wy,
            m01 = xy - wz, m11 = 1f - (xx + zz), m21 = yz + wx,
            m02 = xz + wy, m12 = yz - wx, m22 = 1f - (xx + yy),
            m33 = 1f,
        };
    }

    public static Matrix4x4 Scale(Vector3 vector) => new()
    {
        m00 = vector.x,
        m11 = vector.y,
        m22 = vector.z,
        m33 = 1f,
    };

    /// <summary>An orthographic projection of the box left..right, bottom..top, -zNear..-zFar into clip space -1..1.</summary>
    public static Matrix4x4 Ortho(float left, float right, float bottom, float top, float zNear, float zFar)
    {
        Matrix4x4 m = Identity;
        m.m00 = 2f / (right - left);
        m.m11 = 2f / (top - bottom);
        m.m22 = -2f / (zFar - zNear);
        m.m03 = -(right + left) / (right - left);
        m.m13 = -(top + bottom) / (top - bottom);
        m.m23 = -(zFar + zNear) / (zFar - zNear);
        return m;
    }

    /// <summary>A perspective projection; <paramref name="fov"/> is the vertical field of view in degrees, aspect = width / height.</summary>
    public static Matrix4x4 Perspective(float fov, float aspect, float zNear, float zFar)
    {
        float cotangent = 1f / MathF.Tan(fov * Mathf.Deg2Rad * 0.5f);
        float depth = zNear - zFar;
        return new Matrix4x4
        {
            m00 = cotangent / aspect,
            m11 = cotangent,
            m22 = (zFar + zNear) / depth,
            m23 = 2f * zFar * zNear / depth,
            m32 = -1f,
        };
    }

    /// <summary>
    /// The placement of an object at <paramref name="from"/> looking at <paramref name="to"/>: its columns are the
    /// object's right, up and forward axes and its position (the inverse of a view matrix).
    /// </summary>
    public static Matrix4x4 LookAt(Vector3 from, Vector3 to, Vector3 up)
        => TRS(from, Quaternion.LookRotation(to - from, up), Vector3.One);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Matrix4x4 operator *(Matrix4x4 lhs, Matrix4x4 rhs)
    {
        // Read in place, each matrix is the numerics transpose; (A B)^T = B^T A^T.
        NMatrix product = NMatrix.Multiply(AsTransposedNumerics(ref rhs), AsTransposedNumerics(ref lhs));
        return Unsafe.As<NMatrix, Matrix4x4>(ref product);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ref NMatrix AsTransposedNumerics(ref Matrix4x4 m) => ref Unsafe.As<Matrix4x4, NMatrix>(ref m);

    public static Vector4 operator *(Matrix4x4 lhs, Vector4 vector) => new(
        lhs.m00 * vector.x + lhs.m01 * vector.y + lhs.m02 * vector.z + lhs.m03 * vector.w,
        lhs.m10 * vector.x + lhs.m11 * vector.y + lhs.m12 * vector.z + lhs.m13 * vector.w,
        lhs.m20 * vector.x + lhs.m21 * vector.y + lhs.m22 * vector.z + lhs.m23 * vector.w,
        lhs.m30 * vector.x + lhs.m31 * vector.y + lhs.m32 * vector.z + lhs.m33 * vector.w);

    /// <summary>True when every column is equal under the vector tolerance.</summary>
    public static bool operator ==(Matrix4x4 lhs, Matrix4x4 rhs)
        => lhs.GetColumn(0) == rhs.GetColumn(0) && lhs.GetColumn(1) == rhs.GetColumn(1)
        && lhs.GetColumn(2) == rhs.GetColumn(2) && lhs.GetColumn(3) == rhs.GetColumn(3);

    public static bool operator !=(Matrix4x4 lhs, Matrix4x4 rhs) => !(lhs == rhs);

    // The numerics matrix is stored row by row; element (r, c) maps to M(r+1)(c+1). Products and inverses agree.
    internal readonly NMatrix ToNumerics() => new(
        m00, m01, m02, m03,
        m10, m11, m12, m13,
        m20, m21, m22, m23,
        m30, m31, m32, m33);

    internal static Matrix4x4 FromNumerics(in NMatrix n) => new()
    {
        m00 = n.M11, m01 = n.M12, m02 = n.M13, m03 = n.M14,
        m10 = n.M21, m11 = n.M22, m12 = n.M23, m13 = n.M24,
        m20 = n.M31, m21 = n.M32, m22 = n.M33, m23 = n.M34,
        m30 = n.M41, m31 = n.M42, m32 = n.M43, m33 = n.M44,
    };

    public readonly bool Equals(Matrix4x4 other)
        => GetColumn(0).Equals(other.GetColumn(0)) && GetColumn(1).Equals(other.GetColumn(1))
        && GetColumn(2).Equals(other.GetColumn(2)) && GetColumn(3).Equals(other.GetColumn(3));

    public override readonly bool Equals(object? obj) => obj is Matrix4x4 other && Equals(other);

    public override readonly int GetHashCode()
        => GetColumn(0).GetHashCode() ^ (GetColumn(1).GetHashCode() << 2) ^ (GetColumn(2).GetHashCode() >> 2) ^ (GetColumn(3).GetHashCode() >> 1);

    /// <summary>Four rows of tab-separated values with five decimals, invariant culture.</summary>
    public override readonly string ToString() => ToString(null, null);

    public readonly string ToString(string? format) => ToString(format, null);

    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        format ??= "F5";
        formatProvider ??= CultureInfo.InvariantCulture;
        var sb = new System.Text.StringBuilder(160);
        for (int r = 0; r < 4; r++)
        {
            for (int c = 0; c < 4; c++)
            {
                if (c > 0)
                    sb.Append('\t');
                sb.Append(this[r, c].ToString(format, formatProvider));
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }
}
