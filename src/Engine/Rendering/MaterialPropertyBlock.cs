using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Named float and colour values that stand in for a renderer's material properties of the same names, so one
/// renderer can differ from others sharing its look without a material of its own. Hand it to
/// <see cref="Renderer.SetPropertyBlock"/>, which copies it; the renderer draws with <see cref="Material.ColorProperty"/>
/// in place of its material's colour and multiplies its alpha by the float <see cref="Material.AlphaProperty"/>.
/// Names are compared exactly (ordinal). Main thread only.
/// </summary>
public sealed class MaterialPropertyBlock
{
    private string[] _floatNames = [];
    private float[] _floats = [];
    private int _floatCount;
    private string[] _colorNames = [];
    private Color[] _colors = [];
    private int _colorCount;

    /// <summary>True when the block holds no value.</summary>
    public bool IsEmpty => _floatCount == 0 && _colorCount == 0;

    /// <summary>Sets the float <paramref name="name"/>, adding it when missing.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="value"/> is NaN.</exception>
    public void SetFloat(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (float.IsNaN(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, "a property value must be a number");
        int i = IndexOf(_floatNames, _floatCount, name);
        if (i < 0)
        {
            Grow(ref _floatNames, ref _floats, _floatCount);
            i = _floatCount++;
            _floatNames[i] = name;
        }
        _floats[i] = value;
    }

    /// <summary>The float <paramref name="name"/>; 0 when it is not set.</summary>
    public float GetFloat(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        int i = IndexOf(_floatNames, _floatCount, name);
        return i < 0 ? 0f : _floats[i];
    }

    /// <summary>True when the float <paramref name="name"/> is set.</summary>
    public bool HasFloat(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return IndexOf(_floatNames, _floatCount, name) >= 0;
    }

    /// <summary>Sets the colour <paramref name="name"/>, adding it when missing.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A channel of <paramref name="value"/> is NaN.</exception>
    public void SetColor(string name, Color value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (float.IsNaN(value.r) || float.IsNaN(value.g) || float.IsNaN(value.b) || float.IsNaN(value.a))
            throw new ArgumentOutOfRangeException(nameof(value), value, "a property colour's channels must be numbers");
        int i = IndexOf(_colorNames, _colorCount, name);
        if (i < 0)
        {
            Grow(ref _colorNames, ref _colors, _colorCount);
            i = _colorCount++;
            _colorNames[i] = name;
        }
        _colors[i] = value;
    }

    /// <summary>The colour <paramref name="name"/>; clear (0, 0, 0, 0) when it is not set.</summary>
    public Color GetColor(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        int i = IndexOf(_colorNames, _colorCount, name);
        return i < 0 ? default : _colors[i];
    }

    /// <summary>True when the colour <paramref name="name"/> is set.</summary>
    public bool HasColor(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return IndexOf(_colorNames, _colorCount, name) >= 0;
    }

    /// <summary>Removes every value, keeping the storage.</summary>
    public void Clear()
    {
        Array.Clear(_floatNames, 0, _floatCount);
        Array.Clear(_colorNames, 0, _colorCount);
        _floatCount = 0;
        _colorCount = 0;
    }

    /// <summary>Replaces this block's values with <paramref name="other"/>'s.</summary>
    internal void CopyFrom(MaterialPropertyBlock other)
    {
        if (ReferenceEquals(other, this))
            return;
        Clear();
        for (int i = 0; i < other._floatCount; i++)
            SetFloat(other._floatNames[i], other._floats[i]);
        for (int i = 0; i < other._colorCount; i++)
            SetColor(other._colorNames[i], other._colors[i]);
    }

    private static int IndexOf(string[] names, int count, string name)
    {
        for (int i = 0; i < count; i++)
        {
            if (string.Equals(names[i], name, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }

    private static void Grow<T>(ref string[] names, ref T[] values, int count)
    {
        if (count < names.Length)
            return;
        int size = Math.Max(4, names.Length * 2);
        Array.Resize(ref names, size);
        Array.Resize(ref values, size);
    }
}
