using System.Collections;
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Engine.Json;

/// <summary>
/// The engine's JSON-to-object reader and writer. An object is its serialized fields: public instance fields
/// and non-public ones marked <see cref="SerializeFieldAttribute"/> (readonly and <see cref="NonSerializedAttribute"/>
/// fields, properties and fields holding engine objects are left out). Nested classes, structs, arrays and lists follow
/// the same rules (a collection that is an <see cref="Assets.ISerializationCallbackReceiver"/> too); enums are written by name and read by name or number; the engine's value types use
/// <see cref="EngineJsonConverters.All"/>. Missing members keep their values, unknown members are ignored.
/// Independent of <see cref="JsonConvert.DefaultSettings"/>. Thread-safe.
/// </summary>
public static class EngineJson
{
    private static readonly JsonSerializerSettings s_settings = CreateSettings(SerializedFieldsContractResolver.Plain);

    /// <summary>Reads <paramref name="json"/> into a new <typeparamref name="T"/>; default when the text is empty or "null".</summary>
    /// <exception cref="ArgumentException">The text is not a JSON object fitting <typeparamref name="T"/>, or <typeparamref name="T"/> cannot be read into.</exception>
    public static T? FromJson<T>(string? json) => FromJson(json, typeof(T)) is T value ? value : default;

    /// <summary>Reads <paramref name="json"/> into a new object of <paramref name="type"/>; null when the text is empty or "null".</summary>
    /// <exception cref="ArgumentException">The text is not a JSON object fitting the type, or the type cannot be read into (primitives, strings, collections, abstract types, engine objects).</exception>
    public static object? FromJson(string? json, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var target = Nullable.GetUnderlyingType(type) ?? type;
        if (!IsObjectType(target) || typeof(EngineObject).IsAssignableFrom(target))
            throw new ArgumentException($"JSON cannot be read into a new {type.Name}; it must be a concrete class or struct that is not an engine object.", nameof(type));
        if (string.IsNullOrWhiteSpace(json) || json.AsSpan().Trim().SequenceEqual("null"))
            return null;
        try
        {
            using var reader = CreateReader(json);
            return JsonSerializer.Create(s_settings).Deserialize(reader, type);
        }
        catch (JsonException ex)
        {
            throw new ArgumentException("JSON parse error: " + ex.Message, nameof(json), ex);
        }
    }

    /// <summary>Overwrites the serialized fields of <paramref name="target"/> that <paramref name="json"/> names; the others keep their values. Empty text changes nothing.</summary>
    /// <exception cref="ArgumentException">The text is not a JSON object fitting the target.</exception>
    public static void FromJsonOverwrite(string? json, object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!IsObjectType(target.GetType()))
            throw new ArgumentException($"JSON cannot be read into a {target.GetType().Name}.", nameof(target));
        if (string.IsNullOrWhiteSpace(json))
            return;
        try
        {
            using var reader = CreateReader(json);
            JsonSerializer.Create(s_settings).Populate(reader, target);
            if (reader.Read())
                throw new JsonReaderException("Additional text found after the JSON object.");
        }
        catch (JsonException ex)
        {
            throw new ArgumentException("JSON parse error: " + ex.Message, nameof(json), ex);
        }
    }

    /// <summary>Writes the serialized fields of <paramref name="obj"/> as a JSON object (indented when <paramref name="pretty"/>); "" for null.</summary>
    /// <exception cref="ArgumentException">The value is not an object (a primitive, string or collection) or holds a reference loop.</exception>
    public static string ToJson(object? obj, bool pretty = false)
    {
        if (obj is null)
            return "";
        if (!IsObjectType(obj.GetType()))
            throw new ArgumentException($"A {obj.GetType().Name} cannot be written as a JSON object.", nameof(obj));
        var text = new StringWriter(CultureInfo.InvariantCulture);
        try
        {
            using var writer = new JsonTextWriter(text) { Formatting = pretty ? Formatting.Indented : Formatting.None, Culture = CultureInfo.InvariantCulture };
            JsonSerializer.Create(s_settings).Serialize(writer, obj);
        }
        catch (JsonException ex)
        {
            throw new ArgumentException("JSON write error: " + ex.Message, nameof(obj), ex);
        }
        return text.ToString();
    }

    /// <summary>Settings that apply the engine's field rules with <paramref name="resolver"/>.</summary>
    internal static JsonSerializerSettings CreateSettings(SerializedFieldsContractResolver resolver)
    {
        var settings = new JsonSerializerSettings
        {
            ContractResolver = resolver,
            Culture = CultureInfo.InvariantCulture,
            DateParseHandling = DateParseHandling.None,
            FloatParseHandling = FloatParseHandling.Double,
            MissingMemberHandling = MissingMemberHandling.Ignore,
            ObjectCreationHandling = ObjectCreationHandling.Replace,
            MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
            TypeNameHandling = TypeNameHandling.None,
            ConstructorHandling = ConstructorHandling.AllowNonPublicDefaultConstructor,
            ReferenceLoopHandling = ReferenceLoopHandling.Error,
            CheckAdditionalContent = true,
            MaxDepth = 64,
        };
        foreach (var converter in EngineJsonConverters.All)
            settings.Converters.Add(converter);
        settings.Converters.Add(new StringEnumConverter { AllowIntegerValues = true });
        return settings;
    }

    internal static JsonTextReader CreateReader(string json) => new(new StringReader(json))
    {
        DateParseHandling = DateParseHandling.None,
        FloatParseHandling = FloatParseHandling.Double,
        Culture = CultureInfo.InvariantCulture,
        MaxDepth = 64,
    };

    private static bool IsObjectType(Type type) =>
        !type.IsPrimitive && !type.IsEnum && !type.IsAbstract && !type.IsInterface && !type.IsPointer
        && type != typeof(string) && type != typeof(decimal)
        && (!typeof(IEnumerable).IsAssignableFrom(type) || typeof(Assets.ISerializationCallbackReceiver).IsAssignableFrom(type))
        && !typeof(Delegate).IsAssignableFrom(type);
}
