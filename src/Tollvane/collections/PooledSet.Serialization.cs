using System.Runtime.Serialization;

namespace Tollvane.Tools.Collections;

public partial class PooledSet<T>
{
    /// <summary>
    /// Writes "Version", "Comparer", "Capacity", "ClearMode" and, when the set has storage, "Elements" (the elements in
    /// slot order).
    /// </summary>
    /// <exception cref="ArgumentNullException">The record is null.</exception>
    public virtual void GetObjectData(SerializationInfo info, StreamingContext context)
    {
        if (info == null)
        {
            ThrowHelper.ThrowArgumentNullException(ExceptionArgument.info);
        }

        info.AddValue(VersionName, _version);
        info.AddValue(ComparerName, _comparer, typeof(IEqualityComparer<T>));
        info.AddValue(CapacityName, _table.Buckets == null ? 0 : _table.Size);
        info.AddValue(ClearModeName, ClearMode, typeof(ClearMode));
        if (_table.Buckets != null)
        {
            info.AddValue(ElementsName, ToArray(), typeof(T[]));
        }
    }

    /// <summary>
    /// Completes a set built from a serialization record: storage sized from the stored elements, every element added,
    /// the clear mode restored (<see cref="ClearMode.Always"/> when the record has none). Does nothing without a pending record.
    /// </summary>
    /// <exception cref="SerializationException">The record has a capacity but no elements.</exception>
    public virtual void OnDeserialization(object? sender)
    {
        SerializationInfo? info = _siInfo;
        if (info == null)
        {
            return;
        }

        int capacity = info.GetInt32(CapacityName);
        SetComparer((IEqualityComparer<T>?)info.GetValue(ComparerName, typeof(IEqualityComparer<T>)));
        _clearOnFree = !info.TryGetEntry(ClearModeName, out object? mode) || mode is not ClearMode.Never;
        _table.FreeList = -1;
        if (capacity != 0)
        {
            if (!info.TryGetEntry(ElementsName, out object? stored) || stored is not T[] elements)
            {
                ThrowHelper.ThrowSerializationException(ExceptionResource.Serialization_MissingKeys);
                return;
            }

            // The stored capacity is outside input: the elements decide the size.
            Initialize(elements.Length);
            foreach (T item in elements)
            {
                AddIfNotPresent(item, out _);
            }
        }
        else
        {
            _table.Drop();
        }

        _version = info.GetInt32(VersionName);
        _siInfo = null;
    }
}
