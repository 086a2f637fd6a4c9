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
    private NamedValues<float> _floats;
    private NamedValues<Color> _colors;

    /// <summary>True when the block holds no value.</summary>
    public bool IsEmpty => _floats.Count == 0 && _colors.Count == 0;

    /// <summary>Sets the float <paramref name="name"/>, adding it when missing.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="value"/> is NaN.</exception>
    public void SetFloat(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (float.IsNaN(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, "a property value must be a number");
        _floats.Set(name, value);
    }

    /// <summary>The float <paramref name="name"/>; 0 when it is not set.</summary>
    public float GetFloat(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _floats.Get(name);
    }

    /// <summary>True when the float <paramref name="name"/> is set.</summary>
    public bool HasFloat(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _floats.IndexOf(name) >= 0;
    }

    /// <summary>Sets the colour <paramref name="name"/>, adding it when missing.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A channel of <paramref name="value"/> is NaN.</exception>
    public void SetColor(string name, Color value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (float.IsNaN(value.r) || float.IsNaN(value.g) || float.IsNaN(value.b) || float.IsNaN(value.a))
            throw new ArgumentOutOfRangeException(nameof(value), value, "a property colour's channels must be numbers");
        _colors.Set(name, value);
    }

    /// <summary>The colour <paramref name="name"/>; clear (0, 0, 0, 0) when it is not set.</summary>
    public Color GetColor(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _colors.Get(name);
    }

    /// <summary>True when the colour <paramref name="name"/> is set.</summary>
    public bool HasColor(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _colors.IndexOf(name) >= 0;
    }

    /// <summary>Removes every value, keeping the storage.</summary>
    public void Clear()
    {
        _floats.Clear();
        _colors.Clear();
    }

    /// <summary>Replaces this block's values with <paramref name="other"/>'s.</summary>
    internal void CopyFrom(MaterialPropertyBlock other)
    {
        if (ReferenceEquals(other, this))
            return;
        _floats.CopyFrom(in other._floats);
        _colors.CopyFrom(in other._colors);
    }

    /// <summary>Values of one kind by exact name, in the order they were first set; the storage only grows.</summary>
    private struct NamedValues<T>
    {
        private string[]? _names;
        private T[]? _values;

        public int Count { readonly get; private set; }

        public readonly int IndexOf(string name)
        {
            for (int i = 0; i < Count; i++)
            {
                if (string.Equals(_names![i], name, StringComparison.Ordinal))
                    return i;
            }
            return -1;
        }

        public readonly T Get(string name)
        {
            int i = IndexOf(name);
            return i < 0 ? default! : _values![i];
        }

        public void Set(string name, T value)
        {
            int i = IndexOf(name);
            if (i < 0)
            {
                Reserve(Count + 1);
                i = Count++;
                _names![i] = name;
            }
            _values![i] = value;
        }

        public void Clear()
        {
            if (Count > 0)
                Array.Clear(_names!, 0, Count);
            Count = 0;
        }

        public void CopyFrom(in NamedValues<T> other)
        {
            Clear();
            if (other.Count == 0)
                return;
            Reserve(other.Count);
            Array.Copy(other._names!, _names!, other.Count);
            Array.Copy(other._values!, _values!, other.Count);
            Count = other.Count;
        }

        private void Reserve(int count)
        {
            int size = _names?.Length ?? 0;
            if (count <= size)
                return;
            while (size < count)
                size = Math.Max(4, size * 2);
            Array.Resize(ref _names, size);
            Array.Resize(ref _values, size);
        }
    }
}
