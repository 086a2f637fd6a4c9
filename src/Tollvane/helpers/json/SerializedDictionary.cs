using Engine;
using Engine.Assets;
using Engine.Platform;

namespace Tollvane.Tools;

/// <summary>
/// A hash map the engine's serializer can store: the live map (this dictionary, default key equality) that the game
/// reads, and two parallel lists, <c>_keys</c> and <c>_values</c>, that the serializer stores. Before a save the lists
/// are rebuilt from the map in its enumeration order; after a load the map is rebuilt from the lists (the shorter list
/// decides the count, a repeated key takes its later value, a null key is skipped with a warning). Between a load and
/// the next save the lists hold what was loaded, not the live content. Under the process-wide JSON defaults it is an
/// ordinary JSON map. Main thread only, like the objects it is stored in.
/// </summary>
[Serializable]
public class SerializedDictionary<TKey, TValue> : Dictionary<TKey, TValue>, ISerializationCallbackReceiver
    where TKey : notnull
{
    [SerializeField] private List<TKey> _keys;
    [SerializeField] private List<TValue> _values;

    public SerializedDictionary()
    {
        _keys = new List<TKey>();
        _values = new List<TValue>();
    }

    /// <summary>Rebuilds the map from the stored lists.</summary>
    public void OnAfterDeserialize()
    {
        Clear();
        // A stored null list reads as empty.
        _keys ??= new List<TKey>();
        _values ??= new List<TValue>();
        int count = Math.Min(_keys.Count, _values.Count);
        for (int i = 0; i < count; i++)
        {
            var key = _keys[i];
            if (key is null)
            {
                EngineLog.Warning($"{GetType().Name}: the key at position {i} is null (an unresolved reference?); its entry is skipped.");
                continue;
            }
            this[key] = _values[i];
        }
    }

    /// <summary>Rebuilds the stored lists from the map, entry i of the map at position i of both.</summary>
    public void OnBeforeSerialize()
    {
        _keys ??= new List<TKey>();
        _values ??= new List<TValue>();
        _keys.Clear();
        _values.Clear();
        foreach (var pair in this)
        {
            _keys.Add(pair.Key);
            _values.Add(pair.Value);
        }
    }
}
