using System.Collections.Concurrent;
using System.Reflection;
using Engine.Assets;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Engine.Json;

/// <summary>
/// The engine's field rules for Newtonsoft.Json: an object is its serialized fields, base class first:
/// public instance fields and non-public ones marked <see cref="SerializeFieldAttribute"/>, except readonly,
/// const and <see cref="NonSerializedAttribute"/> fields, delegates and pointers. Properties are not serialized.
/// A field's <see cref="FormerNameAttribute"/> names are read into it too, never written.
/// Fields holding engine objects are left out, except data-asset fields when <c>includeDataAssets</c> is on
/// (the asset serializer writes those as sub-asset references).
/// <see cref="ISerializationCallbackReceiver"/> callbacks run around writing and reading every such object, and a
/// receiver is always written as its fields, also when it is a collection.
/// Thread-safe.
/// </summary>
internal sealed class SerializedFieldsContractResolver : DefaultContractResolver
{
    private static readonly ConcurrentDictionary<Type, bool> s_engineObjectFieldTypes = new();

    public static readonly SerializedFieldsContractResolver Plain = new(includeDataAssets: false);
    public static readonly SerializedFieldsContractResolver ForAssets = new(includeDataAssets: true);

    private readonly bool _includeDataAssets;

    private SerializedFieldsContractResolver(bool includeDataAssets)
    {
        _includeDataAssets = includeDataAssets;
        IgnoreSerializableAttribute = true;
        IgnoreSerializableInterface = true;
        IgnoreIsSpecifiedMembers = true;
        IgnoreShouldSerializeMembers = true;
    }

    /// <summary>The serialized fields of <paramref name="type"/> in the order they are written.</summary>
    public static List<FieldInfo> SerializedFields(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType) && t != typeof(EngineObject); t = t.BaseType)
            chain.Add(t);
        chain.Reverse();

        var fields = new List<FieldInfo>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var t in chain)
        {
            var declared = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            Array.Sort(declared, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var f in declared)
            {
                if (IsSerialized(f) && names.Add(f.Name))
                    fields.Add(f);
            }
        }
        return fields;
    }

    private static bool IsSerialized(FieldInfo f)
    {
        if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute), inherit: false))
            return false;
        if (!f.IsPublic && !f.IsDefined(typeof(SerializeFieldAttribute), inherit: true))
            return false;
        var t = f.FieldType;
        return !t.IsPointer && !t.IsByRef && !typeof(Delegate).IsAssignableFrom(t) && t != typeof(IntPtr) && t != typeof(UIntPtr);
    }

    protected override JsonContract CreateContract(Type objectType)
    {
        // A receiver keeps its state in its serialized fields even when it is a collection (a map kept as two lists).
        if (typeof(ISerializationCallbackReceiver).IsAssignableFrom(objectType))
            return CreateObjectContract(objectType);
        return base.CreateContract(objectType);
    }

    protected override JsonObjectContract CreateObjectContract(Type objectType)
    {
        var contract = base.CreateObjectContract(objectType);
        if (typeof(ISerializationCallbackReceiver).IsAssignableFrom(objectType))
        {
            contract.OnSerializingCallbacks.Add(static (o, _) => ((ISerializationCallbackReceiver)o).OnBeforeSerialize());
            contract.OnDeserializedCallbacks.Add(static (o, _) => ((ISerializationCallbackReceiver)o).OnAfterDeserialize());
        }
        return contract;
    }

    protected override IList<JsonProperty> CreateProperties(Type type, MemberSerialization memberSerialization)
    {
        var properties = new List<JsonProperty>();
        var fields = SerializedFields(type);
        foreach (var field in fields)
        {
            if (HoldsEngineObjects(field.FieldType, out bool onlyDataAssets) && !(_includeDataAssets && onlyDataAssets))
                continue;
            properties.Add(CreateFieldProperty(field, field.Name, memberSerialization, readable: true));
            foreach (var former in field.GetCustomAttributes<FormerNameAttribute>(inherit: true))
            {
                if (!fields.Exists(f => f.Name == former.Name) && !properties.Exists(p => p.PropertyName == former.Name))
                    properties.Add(CreateFieldProperty(field, former.Name, memberSerialization, readable: false));
            }
        }
        return properties;
    }

    // A property that is not readable is only read from documents, never written.
    private JsonProperty CreateFieldProperty(FieldInfo field, string name, MemberSerialization memberSerialization, bool readable)
    {
        var property = CreateProperty(field, memberSerialization);
        property.PropertyName = name;
        property.Readable = readable;
        property.Writable = true;
        property.Ignored = false;
        property.ShouldSerialize = null;
        property.GetIsSpecified = null;
        return property;
    }

    /// <summary>True when the type is, or is a list or array of, an engine object type; <paramref name="onlyDataAssets"/> when those are data assets.</summary>
    private static bool HoldsEngineObjects(Type type, out bool onlyDataAssets)
    {
        var element = ElementType(type);
        onlyDataAssets = typeof(DataAsset).IsAssignableFrom(element);
        return s_engineObjectFieldTypes.GetOrAdd(element, static t => typeof(EngineObject).IsAssignableFrom(t));
    }

    private static Type ElementType(Type type)
    {
        if (type.IsArray)
            return type.GetElementType()!;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return type.GetGenericArguments()[0];
        return type;
    }
}
