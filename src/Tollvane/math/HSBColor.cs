using Engine.Mathematics;

/// <summary>
/// A colour as hue, saturation, brightness and alpha, each normally in 0..1 (the hue as a fraction of a full turn).
/// Equality (==, != and <see cref="Equals(object)"/>) is tolerant: the four components' squared differences sum to
/// below 9.9999994e-11. A plain value, safe on any thread.
/// </summary>
[Serializable]
public struct HSBColor
{
    private const float EqualityToleranceSqr = 9.9999994e-11f;

    /// <summary>Hue, as a fraction of a full turn (0 red, 1/3 green, 2/3 blue).</summary>
    public float h;

    /// <summary>Saturation: 0 grey, 1 full colour.</summary>
    public float s;

    /// <summary>Brightness: 0 black, 1 full.</summary>
    public float b;

    /// <summary>Alpha: 0 transparent, 1 opaque.</summary>
    public float a;

    public HSBColor(float h, float s, float b, float a)
    {
        this.h = h;
        this.s = s;
        this.b = b;
        this.a = a;
    }

    /// <summary>An opaque colour.</summary>
    public HSBColor(float h, float s, float b)
        : this(h, s, b, 1f)
    {
    }

    /// <summary>The colour's hue, saturation and brightness (see <see cref="FromColor"/>).</summary>
    public HSBColor(Color color)
    {
        this = FromColor(color);
    }

    /// <summary>h, s, b, a at 0, 1, 2, 3.</summary>
    /// <exception cref="IndexOutOfRangeException">Any other index.</exception>
    public float this[int index]
    {
        readonly get => index switch
        {
            0 => h,
            1 => s,
            2 => b,
            3 => a,
            _ => throw new IndexOutOfRangeException("Invalid Vector3 index!"),
        };
        set
        {
            switch (index)
            {
                case 0: h = value; break;
                case 1: s = value; break;
                case 2: b = value; break;
                case 3: a = value; break;
                default: throw new IndexOutOfRangeException("Invalid Vector3 index!");
            }
        }
    }

    /// <summary>(h, s, b, a).</summary>
    public static implicit operator Vector4(HSBColor color) => new(color.h, color.s, color.b, color.a);

    /// <summary>h, s, b, a from x, y, z, w.</summary>
    public static implicit operator HSBColor(Vector4 v) => new(v.x, v.y, v.z, v.w);

    /// <summary>
    /// Hue, saturation and brightness of an RGB colour; black (largest channel at most 0) gives (0, 0, 0) with the
    /// colour's alpha, and a grey has hue 0.
    /// </summary>
    public static HSBColor FromColor(Color color)
    {
        float r = color.r, g = color.g, bl = color.b;
        float max = MathF.Max(r, MathF.Max(g, bl));
        if (max <= 0f)
            return new HSBColor(0f, 0f, 0f, color.a);
        float min = MathF.Min(r, MathF.Min(g, bl));
        float d = max - min;
        float hue;
        if (max == min)
            hue = 0f;
        else if (g == max)
            hue = (bl - r) / d * 60f + 120f;
        else if (bl == max)
            hue = (r - g) / d * 60f + 240f;
        else
            hue = (g - bl) / d * 60f + (g < bl ? 360f : 0f);
        if (hue < 0f)
            hue += 360f;
        return new HSBColor(hue * 0.0027777778f, d / max, max, color.a);
    }

    /// <summary>
    /// The RGB colour, channels clamped to 0..1; alpha is the HSB alpha, unclamped. A hue above a full turn with some
    /// saturation gives black. <paramref name="opaque"/> is accepted for callers that pass it and changes nothing.
    /// </summary>
    public static Color ToColor(HSBColor hsbColor, bool opaque = false)
    {
        _ = opaque;
        float bri = hsbColor.b;
        float r, g, bl;
        if (hsbColor.s == 0f)
        {
            r = g = bl = bri;
        }
        else
        {
            float max = bri, d = bri * hsbColor.s, min = bri - d, hue = hsbColor.h * 360f;
            if (hue < 60f)
                (r, g, bl) = (max, min + hue * d / 60f, min);
            else if (hue < 120f)
                (r, g, bl) = (min + (hue - 120f) * d / -60f, max, min);
            else if (hue < 180f)
                (r, g, bl) = (min, max, min + (hue - 120f) * d / 60f);
            else if (hue < 240f)
                (r, g, bl) = (min, min + (hue - 240f) * d / -60f, max);
            else if (hue < 300f)
                (r, g, bl) = (min + (hue - 240f) * d / 60f, min, max);
            else if (hue <= 360f)
                (r, g, bl) = (max, min, min + (hue - 360f) * d / -60f);
            else
                (r, g, bl) = (0f, 0f, 0f);
        }
        return new Color(Mathf.Clamp01(r), Mathf.Clamp01(g), Mathf.Clamp01(bl), hsbColor.a);
    }

    /// <inheritdoc cref="ToColor(HSBColor, bool)"/>
    public readonly Color ToColor(bool opaque = false) => ToColor(this, opaque);

    /// <summary>
    /// From a to b at t (clamped to 0..1): the hue the short way round the circle, saturation, brightness and alpha
    /// linearly. A black end takes the other end's hue and saturation; a grey end takes the other end's hue.
    /// </summary>
    public static HSBColor Lerp(HSBColor a, HSBColor b, float t)
    {
        t = Mathf.Clamp01(t);
        float hue, sat;
        if (a.b == 0f)
        {
            hue = b.h;
            sat = b.s;
        }
        else if (b.b == 0f)
        {
            hue = a.h;
            sat = a.s;
        }
        else
        {
            sat = a.s + (b.s - a.s) * t;
            if (a.s == 0f)
            {
                hue = b.h;
            }
            else if (b.s == 0f)
            {
                hue = a.h;
            }
            else
            {
                float start = a.h * 360f;
                float delta = b.h * 360f - start;
                delta = Mathf.Clamp(delta - MathF.Floor(delta / 360f) * 360f, 0f, 360f);
                if (delta > 180f)
                    delta -= 360f;
                float angle = start + delta * t;
                if (angle < 0f)
                    angle += 360f;
                else if (angle > 360f)
                    angle -= 360f;
                hue = angle / 360f;
            }
        }
        return new HSBColor(hue, sat, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
    }

    /// <summary>Exact equality of hue, saturation and brightness; alpha is ignored.</summary>
    public static bool EqualsOpaque(HSBColor left, HSBColor right) => left.h == right.h && left.s == right.s && left.b == right.b;

    public static bool operator ==(HSBColor left, HSBColor right)
    {
        float dh = left.h - right.h, ds = left.s - right.s, db = left.b - right.b, da = left.a - right.a;
        return dh * dh + ds * ds + db * db + da * da < EqualityToleranceSqr;
    }

    public static bool operator !=(HSBColor left, HSBColor right) => !(left == right);

    /// <summary>Tolerant equality with another <see cref="HSBColor"/>; false for anything else.</summary>
    public override readonly bool Equals(object? obj) => obj is HSBColor other && this == other;

    /// <summary>Combines the components' float hashes (zeros give 0); colours within the tolerance may hash apart.</summary>
    public override readonly int GetHashCode()
        => h.GetHashCode() ^ (s.GetHashCode() << 2) ^ (b.GetHashCode() >> 2) ^ (a.GetHashCode() >> 1);

    /// <summary>"H:" h " S:" s " B:" b " A:" a, each float in its default text form.</summary>
    public override readonly string ToString() => "H:" + h + " S:" + s + " B:" + b + " A:" + a;
}
