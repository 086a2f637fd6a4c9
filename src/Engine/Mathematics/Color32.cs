using System.Globalization;
using System.Runtime.InteropServices;

namespace Engine.Mathematics;

/// <summary>An RGBA colour with one byte per channel (0..255). Equality is exact.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct Color32 : IEquatable<Color32>, IFormattable
{
    public byte r;
    public byte g;
    public byte b;
    public byte a;

    public Color32(byte r, byte g, byte b, byte a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    /// <summary>Channel by index 0..3 (r, g, b, a); any other index throws <see cref="IndexOutOfRangeException"/>.</summary>
    public byte this[int index]
    {
        readonly get => index switch
        {
            0 => r,
            1 => g,
            2 => b,
            3 => a,
            _ => throw new IndexOutOfRangeException("Invalid Color32 index!"),
        };
        set
        {
            switch (index)
            {
                case 0: r = value; break;
                case 1: g = value; break;
                case 2: b = value; break;
                case 3: a = value; break;
                default: throw new IndexOutOfRangeException("Invalid Color32 index!");
            }
        }
    }

    /// <summary>The channels as one value, r in the lowest byte and a in the highest.</summary>
    public readonly uint Rgba => (uint)(r | (g << 8) | (b << 16) | (a << 24));

    /// <summary>Interpolates every channel with t clamped to 0..1, rounding to the nearest byte (halves to even).</summary>
    public static Color32 Lerp(Color32 a, Color32 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Color32 LerpUnclamped(Color32 a, Color32 b, float t) => new(
        ToByte(a.r + (b.r - a.r) * t),
        ToByte(a.g + (b.g - a.g) * t),
        ToByte(a.b + (b.b - a.b) * t),
        ToByte(a.a + (b.a - a.a) * t));

    private static byte ToByte(float value) => (byte)Mathf.Clamp(MathF.Round(value, MidpointRounding.ToEven), 0f, 255f);

    /// <summary>Each channel clamped to 0..1, times 255, rounded to the nearest byte (halves to even).</summary>
    public static implicit operator Color32(Color c) => new(
        ToByte(Mathf.Clamp01(c.r) * 255f),
        ToByte(Mathf.Clamp01(c.g) * 255f),
        ToByte(Mathf.Clamp01(c.b) * 255f),
        ToByte(Mathf.Clamp01(c.a) * 255f));

    /// <summary>Each channel divided by 255.</summary>
    public static implicit operator Color(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    public static bool operator ==(Color32 lhs, Color32 rhs) => lhs.Equals(rhs);

    public static bool operator !=(Color32 lhs, Color32 rhs) => !lhs.Equals(rhs);

    public readonly bool Equals(Color32 other) => r == other.r && g == other.g && b == other.b && a == other.a;

    public override readonly bool Equals(object? obj) => obj is Color32 other && Equals(other);

    public override readonly int GetHashCode() => (int)Rgba;

    /// <summary>"RGBA(r, g, b, a)" with the byte values.</summary>
    public override readonly string ToString() => ToString(null, null);

    public readonly string ToString(string? format) => ToString(format, null);

    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        formatProvider ??= CultureInfo.InvariantCulture;
        return "RGBA(" + r.ToString(format, formatProvider) + ", " + g.ToString(format, formatProvider) + ", "
            + b.ToString(format, formatProvider) + ", " + a.ToString(format, formatProvider) + ")";
    }
}
