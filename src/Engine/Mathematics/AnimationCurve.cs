namespace Engine.Mathematics;

/// <summary>
/// A curve of values over time through keys sorted by time. Between two keys the curve is the cubic Hermite
/// spline of their values and tangents; before the first key and after the last it holds the end key's value.
/// An empty curve evaluates to 0, a single key to its value. Not thread-safe: mutate on one thread.
/// </summary>
public sealed class AnimationCurve : IEquatable<AnimationCurve>
{
    private Keyframe[] _keys;
    private int _count;

    /// <summary>A curve with the given keys (copied, then sorted by time; keys of equal time keep their order).</summary>
    public AnimationCurve(params ReadOnlySpan<Keyframe> keys)
    {
        _keys = keys.ToArray();
        _count = _keys.Length;
        SortKeys();
    }

    /// <summary>An empty curve.</summary>
    public AnimationCurve()
    {
        _keys = [];
        _count = 0;
    }

    /// <summary>A copy of the keys in time order; setting replaces them (copied and sorted).</summary>
    public Keyframe[] Keys
    {
        get => _keys.AsSpan(0, _count).ToArray();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _keys = (Keyframe[])value.Clone();
            _count = _keys.Length;
            SortKeys();
        }
    }

    /// <summary>The number of keys.</summary>
    public int Length => _count;

    /// <summary>The key at index (0 is the earliest); an index outside 0..Length-1 throws <see cref="IndexOutOfRangeException"/>.</summary>
    public Keyframe this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count)
                throw new IndexOutOfRangeException("Invalid keyframe index!");
            return _keys[index];
        }
    }

    /// <summary>The keys in time order, without copying.</summary>
    public ReadOnlySpan<Keyframe> KeySpan => _keys.AsSpan(0, _count);

    /// <summary>A straight line from (timeStart, valueStart) to (timeEnd, valueEnd); one key when the times are equal.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        float tangent = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, 0f, tangent),
            new Keyframe(timeEnd, valueEnd, tangent, 0f));
    }

    /// <summary>A curve from (timeStart, valueStart) to (timeEnd, valueEnd) with flat ends; one key when the times are equal.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    /// <summary>A flat curve of value between the two times.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value)
    {
        if (timeStart == timeEnd)
            return new AnimationCurve(new Keyframe(timeStart, value));
        return new AnimationCurve(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));
    }

    /// <summary>The curve's value at <paramref name="time"/>. Allocates nothing.</summary>
    public float Evaluate(float time)
    {
        int count = _count;
        if (count == 0)
            return 0f;
        Keyframe[] keys = _keys;
        if (count == 1 || time <= keys[0].time)
            return keys[0].value;
        if (time >= keys[count - 1].time)
            return keys[count - 1].value;
        if (float.IsNaN(time))
            return keys[0].value;

        // The last key at or before time.
        int lo = 0, hi = count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >>> 1;
            if (keys[mid].time <= time)
                lo = mid;
            else
                hi = mid;
        }
        return EvaluateSegment(in keys[lo], in keys[hi], time);
    }

    private static float EvaluateSegment(in Keyframe k0, in Keyframe k1, float time)
    {
        float dt = k1.time - k0.time;
        if (!(dt > 0f))
            return k1.value;
        if (!float.IsFinite(k0.outTangent) || !float.IsFinite(k1.inTangent))
            return k0.value;
        float t = (time - k0.time) / dt;
        float t2 = t * t;
        float t3 = t2 * t;
        float h00 = 2f * t3 - 3f * t2 + 1f;
        float h10 = t3 - 2f * t2 + t;
        float h01 = -2f * t3 + 3f * t2;
        float h11 = t3 - t2;
        return h00 * k0.value + h10 * dt * k0.outTangent + h01 * k1.value + h11 * dt * k1.inTangent;
    }

    /// <summary>
    /// Adds a key at time with tangents that follow the neighbours (the slope from the previous to the next key;
    /// flat at either end). Returns its index, or -1 when a key already stands at that time.
    /// </summary>
    public int AddKey(float time, float value)
    {
        int index = AddKey(new Keyframe(time, value));
        if (index < 0)
            return index;
        if (index > 0 && index < _count - 1)
        {
            Keyframe prev = _keys[index - 1];
            Keyframe next = _keys[index + 1];
            float slope = (next.value - prev.value) / (next.time - prev.time);
            _keys[index].inTangent = slope;
            _keys[index].outTangent = slope;
        }
        return index;
    }

    /// <summary>Adds the key in time order. Returns its index, or -1 when a key already stands at that time.</summary>
    public int AddKey(Keyframe key)
    {
        int index = InsertionIndex(key.time, out bool exists);
        if (exists)
            return -1;
        if (_count == _keys.Length)
            Array.Resize(ref _keys, Math.Max(4, _count * 2));
        Array.Copy(_keys, index, _keys, index + 1, _count - index);
        _keys[index] = key;
        _count++;
        return index;
    }

    /// <summary>
    /// Replaces the key at index with <paramref name="key"/> and keeps the keys sorted. When another key already
    /// stands at key's time, the moved key keeps its old time. Returns the key's new index.
    /// </summary>
    public int MoveKey(int index, Keyframe key)
    {
        if ((uint)index >= (uint)_count)
            throw new IndexOutOfRangeException("Invalid keyframe index!");
        float oldTime = _keys[index].time;
        RemoveKey(index);
        InsertionIndex(key.time, out bool exists);
        if (exists)
            key.time = oldTime;
        return AddKeyAllowingDuplicate(key);
    }

    private int AddKeyAllowingDuplicate(Keyframe key)
    {
        int index = InsertionIndex(key.time, out bool exists);
        if (exists)
            index++;
        if (_count == _keys.Length)
            Array.Resize(ref _keys, Math.Max(4, _count * 2));
        Array.Copy(_keys, index, _keys, index + 1, _count - index);
        _keys[index] = key;
        _count++;
        return index;
    }

    /// <summary>Removes the key at index; an index outside 0..Length-1 throws <see cref="IndexOutOfRangeException"/>.</summary>
    public void RemoveKey(int index)
    {
        if ((uint)index >= (uint)_count)
            throw new IndexOutOfRangeException("Invalid keyframe index!");
        _count--;
        Array.Copy(_keys, index + 1, _keys, index, _count - index);
        _keys[_count] = default;
    }

    /// <summary>Removes every key.</summary>
    public void ClearKeys()
    {
        _keys = [];
        _count = 0;
    }

    /// <summary>
    /// Sets the tangents of the key at index to the slope between its neighbours, scaled by (1 - weight);
    /// an end key gets flat tangents.
    /// </summary>
    public void SmoothTangents(int index, float weight)
    {
        if ((uint)index >= (uint)_count)
            throw new IndexOutOfRangeException("Invalid keyframe index!");
        float slope = 0f;
        if (index > 0 && index < _count - 1)
        {
            Keyframe prev = _keys[index - 1];
            Keyframe next = _keys[index + 1];
            float dt = next.time - prev.time;
            slope = dt > 0f ? (next.value - prev.value) / dt * (1f - weight) : 0f;
        }
        _keys[index].inTangent = slope;
        _keys[index].outTangent = slope;
    }

    private int InsertionIndex(float time, out bool exists)
    {
        int lo = 0, hi = _count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_keys[mid].time < time)
                lo = mid + 1;
            else
                hi = mid;
        }
        exists = lo < _count && _keys[lo].time == time;
        return lo;
    }

    private void SortKeys()
    {
        // Insertion sort: stable, and key lists are short and usually sorted already.
        for (int i = 1; i < _count; i++)
        {
            Keyframe key = _keys[i];
            int j = i - 1;
            while (j >= 0 && _keys[j].time > key.time)
            {
                _keys[j + 1] = _keys[j];
                j--;
            }
            _keys[j + 1] = key;
        }
    }

    public bool Equals(AnimationCurve? other)
    {
        if (other is null)
            return false;
        if (ReferenceEquals(this, other))
            return true;
        return KeySpan.SequenceEqual(other.KeySpan);
    }

    public override bool Equals(object? obj) => obj is AnimationCurve other && Equals(other);

    public override int GetHashCode()
    {
        var hash = new HashCode();
        foreach (Keyframe key in KeySpan)
            hash.Add(key);
        return hash.ToHashCode();
    }
}
