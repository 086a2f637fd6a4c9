using System.Reflection;

namespace Engine.Scenes;

/// <summary>
/// The serialized fields of a type: public instance fields and non-public ones marked <see cref="SerializeFieldAttribute"/>,
/// neither readonly nor marked <see cref="NonSerializedAttribute"/>, declared below the engine's own base classes
/// (<see cref="EngineObject"/>, <see cref="Component"/>, <see cref="Behaviour"/>, <see cref="Transform"/>).
/// Base-class fields come first. Cached per type; main thread only.
/// </summary>
internal static class SerializedFields
{
    private static readonly Dictionary<Type, FieldInfo[]> s_cache = new();

    public static FieldInfo[] Of(Type type)
    {
        if (s_cache.TryGetValue(type, out var fields))
            return fields;
        var chain = new List<Type>();
        for (var t = type; t is not null && !IsEngineBase(t); t = t.BaseType)
            chain.Add(t);
        var list = new List<FieldInfo>();
        for (int i = chain.Count - 1; i >= 0; i--)
        {
            foreach (var f in chain[i].GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (IsSerialized(f))
                    list.Add(f);
            }
        }
        fields = list.ToArray();
        s_cache[type] = fields;
        return fields;
    }

    public static bool IsSerialized(FieldInfo f)
    {
        if (f.IsStatic || f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute), inherit: false))
            return false;
        if (typeof(Delegate).IsAssignableFrom(f.FieldType))
            return false;
        return f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute), inherit: false);
    }

    private static bool IsEngineBase(Type t) =>
        t == typeof(object) || t == typeof(EngineObject) || t == typeof(Component) || t == typeof(Behaviour) || t == typeof(Transform);
}
