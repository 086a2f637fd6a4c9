using System.Collections.Concurrent;
using System.Globalization;
using Engine.Json;
using Engine.Platform;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;

namespace Engine.Assets;

/// <summary>
/// Reads and writes data assets as JSON, the format of asset files:
/// <code>
/// {
///   "$type": "Game.Settings.StoreSettings",
///   "Title": "Shop", "Mode": "Hard", "_secret": 3,
///   "Android": { "$ref": 1 },
///   "$subAssets": [ { "$id": 1, "$type": "Game.Settings.PlatformSettings", "$name": "Android", "StoreId": "x" } ]
/// }
/// </code>
/// The fields follow <see cref="EngineJson"/>'s rules; fields of data-asset types (alone, in arrays or lists) hold
/// sub-assets, kept in the same file under "$subAssets" and referenced by id ("$ref"; 0 is the asset itself).
/// A shared sub-asset is written once and read back as one object. Missing fields keep their defaults, unknown
/// ones are ignored, enums are written by name. <see cref="ISerializationCallbackReceiver"/> callbacks run before
/// writing and after reading. A document that cannot be read raises an error that names the field and the line but
/// never quotes the document's values (settings files hold keys). Thread-safe, but the assets it reads are main-thread objects.
/// </summary>
public static class AssetSerializer
{
    private const string TypeKey = "$type";
    private const string NameKey = "$name";
    private const string IdKey = "$id";
    private const string RefKey = "$ref";
    private const string SubAssetsKey = "$subAssets";

    private static readonly JsonSerializerSettings s_settings = CreateSettings();
    private static readonly ConcurrentDictionary<string, Type?> s_types = new(StringComparer.Ordinal);

    /// <summary>Writes <paramref name="asset"/> and its sub-assets as one JSON document (indented when <paramref name="pretty"/>).</summary>
    /// <exception cref="ArgumentException">The asset holds a value that cannot be written (such as a reference loop outside assets).</exception>
    public static string ToJson(DataAsset asset, bool pretty = true)
    {
        ArgumentNullException.ThrowIfNull(asset);
        var context = new WriteContext(asset);
        var serializer = CreateSerializer(context);
        var text = new StringWriter(CultureInfo.InvariantCulture);
        try
        {
            using var writer = new JsonTextWriter(text) { Formatting = pretty ? Formatting.Indented : Formatting.None, Culture = CultureInfo.InvariantCulture };
            writer.WriteStartObject();
            writer.WritePropertyName(TypeKey);
            writer.WriteValue(asset.GetType().FullName);
            WriteFields(writer, serializer, asset);
            if (context.Pending.Count > 0)
            {
                writer.WritePropertyName(SubAssetsKey);
                writer.WriteStartArray();
                while (context.Pending.TryDequeue(out var sub))
                {
                    writer.WriteStartObject();
                    writer.WritePropertyName(IdKey);
                    writer.WriteValue(context.Ids[sub]);
                    writer.WritePropertyName(TypeKey);
                    writer.WriteValue(sub.GetType().FullName);
                    writer.WritePropertyName(NameKey);
                    writer.WriteValue(sub.Name);
                    WriteFields(writer, serializer, sub);
                    writer.WriteEndObject();
                }
                writer.WriteEndArray();
            }
            writer.WriteEndObject();
        }
        catch (JsonException ex)
        {
            throw new ArgumentException("Asset write error: " + ex.Message, nameof(asset), ex);
        }
        return text.ToString();
    }

    /// <summary>
    /// Reads a new asset of <typeparamref name="T"/> (or of the stored "$type" when that derives from it) and runs the
    /// enable hooks of its sub-assets and then its own. Null when the stored type is another one.
    /// </summary>
    /// <exception cref="ArgumentException">The text is not a well-formed asset document.</exception>
    public static T? FromJson<T>(string json) where T : DataAsset => FromJson(json, typeof(T)) as T;

    /// <summary>Reads a new asset of <paramref name="type"/>; see <see cref="FromJson{T}"/>.</summary>
    public static DataAsset? FromJson(string json, Type type) => Read(json, type, name: null, needTypeTag: false);

    /// <summary>
    /// Overwrites the serialized fields of <paramref name="target"/> that the text names, creating the sub-assets it
    /// references (their enable hooks run; the target's does not run again). The stored "$type" is not checked.
    /// </summary>
    /// <exception cref="ArgumentException">The text is not a well-formed asset document.</exception>
    public static void Populate(string json, DataAsset target)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(target);
        var root = ParseRoot(json);
        var context = new ReadContext(root);
        context.Add(0, target);
        try
        {
            CreateSerializer(context).Populate(root.CreateReader(), target);
        }
        catch (JsonException ex)
        {
            throw ReadError(ex, nameof(json));
        }
        context.EnableSubAssets();
    }

    /// <summary>
    /// Reads a new asset. With <paramref name="needTypeTag"/>, a document without a known "$type" gives null
    /// (an untyped load deciding between a data asset and a text asset).
    /// </summary>
    internal static DataAsset? Read(string json, Type type, string? name, bool needTypeTag)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(EngineObject).IsAssignableFrom(type))
            throw new ArgumentException($"{type.FullName} is not an engine object type.", nameof(type));
        var root = ParseRoot(json);

        Type? stored = null;
        if (root[TypeKey] is JValue { Type: JTokenType.String } tag)
        {
            stored = ResolveType((string)tag!);
            if (stored is null && !needTypeTag)
                EngineLog.Warning($"AssetSerializer: the stored type '{(string)tag!}' is unknown; reading the data as {type.FullName}.");
        }
        Type actual;
        if (stored is not null)
        {
            if (!type.IsAssignableFrom(stored))
                return null;
            actual = stored;
        }
        else if (needTypeTag || !typeof(DataAsset).IsAssignableFrom(type) || type.IsAbstract)
        {
            return null;
        }
        else
        {
            actual = type;
        }

        var asset = DataAsset.Construct(actual);
        if (name is not null)
            asset.Name = name;
        else if (root[NameKey] is JValue { Type: JTokenType.String } storedName)
            asset.Name = (string)storedName!;
        var context = new ReadContext(root);
        context.Add(0, asset);
        try
        {
            CreateSerializer(context).Populate(root.CreateReader(), asset);
        }
        catch (JsonException ex)
        {
            throw ReadError(ex, nameof(json));
        }
        context.EnableSubAssets();
        asset.Enable();
        return asset;
    }

    private static JObject ParseRoot(string json)
    {
        try
        {
            using var reader = EngineJson.CreateReader(json);
            if (JToken.ReadFrom(reader) is not JObject root)
                throw new ArgumentException("An asset document must be a JSON object.", nameof(json));
            if (reader.Read())
                throw new ArgumentException("Text follows the asset document's JSON object.", nameof(json));
            return root;
        }
        catch (JsonException ex)
        {
            throw ReadError(ex, nameof(json));
        }
    }

    // Says where the document went wrong, never what it held there: the serializer's own texts quote the values.
    private static ArgumentException ReadError(JsonException ex, string paramName)
    {
        (string? path, int line, int position) = ex switch
        {
            JsonReaderException r => (r.Path, r.LineNumber, r.LinePosition),
            JsonSerializationException s => (s.Path, s.LineNumber, s.LinePosition),
            _ => (null, 0, 0),
        };
        string where = line > 0 ? $" (line {line}, position {position})" : "";
        string what = ex switch
        {
            AssetFormatException own => own.Message,
            JsonReaderException => "the text is not well-formed JSON",
            _ => "a value does not fit its field",
        };
        string message = string.IsNullOrEmpty(path)
            ? $"Asset read error: {what}{where}."
            : $"Asset read error at the field '{path}'{where}: {what}.";
        return new ArgumentException(message, paramName, ex);
    }

    private static void WriteFields(JsonWriter writer, JsonSerializer serializer, DataAsset asset)
    {
        if (asset is ISerializationCallbackReceiver receiver)
            receiver.OnBeforeSerialize();
        var contract = (JsonObjectContract)serializer.ContractResolver.ResolveContract(asset.GetType());
        foreach (var property in contract.Properties)
        {
            if (property.Ignored || !property.Readable)
                continue;
            writer.WritePropertyName(property.PropertyName!);
            serializer.Serialize(writer, property.ValueProvider!.GetValue(asset), property.PropertyType);
        }
    }

    private static Type? ResolveType(string name) => s_types.GetOrAdd(name, static n =>
    {
        var type = Type.GetType(n, throwOnError: false);
        if (type is null)
        {
            foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            {
                type = assembly.GetType(n, throwOnError: false);
                if (type is not null)
                    break;
            }
        }
        return type is not null && typeof(DataAsset).IsAssignableFrom(type) && !type.IsAbstract ? type : null;
    });

    private static JsonSerializerSettings CreateSettings() => EngineJson.CreateSettings(SerializedFieldsContractResolver.ForAssets);

    private static JsonSerializer CreateSerializer(WriteContext context)
    {
        var serializer = JsonSerializer.Create(s_settings);
        serializer.Converters.Add(new SubAssetConverter(null, context));
        return serializer;
    }

    private static JsonSerializer CreateSerializer(ReadContext context)
    {
        var serializer = JsonSerializer.Create(s_settings);
        serializer.Converters.Add(new SubAssetConverter(context, null));
        return serializer;
    }

    private sealed class WriteContext
    {
        public readonly Dictionary<DataAsset, int> Ids = new(ReferenceEqualityComparer.Instance);
        public readonly Queue<DataAsset> Pending = new();

        public WriteContext(DataAsset root) => Ids[root] = 0;

        public int IdOf(DataAsset asset)
        {
            if (!Ids.TryGetValue(asset, out int id))
            {
                id = Ids.Count;
                Ids[asset] = id;
                Pending.Enqueue(asset);
            }
            return id;
        }
    }

    private sealed class ReadContext
    {
        private readonly Dictionary<long, JObject> _entries = new();
        private readonly Dictionary<long, DataAsset> _created = new();
        private readonly List<DataAsset> _order = new();

        public ReadContext(JObject root)
        {
            if (root[SubAssetsKey] is null or { Type: JTokenType.Null })
                return;
            if (root[SubAssetsKey] is not JArray subAssets)
                throw new ArgumentException($"\"{SubAssetsKey}\" must be an array.");
            foreach (var token in subAssets)
            {
                if (token is not JObject entry || entry[IdKey] is not JValue { Type: JTokenType.Integer } id || (long)id! <= 0)
                    throw new ArgumentException($"Every entry of \"{SubAssetsKey}\" needs a positive integer \"{IdKey}\".");
                if (!_entries.TryAdd((long)id!, entry))
                    throw new ArgumentException($"The sub-asset id {(long)id!} is used twice.");
            }
        }

        public void Add(long id, DataAsset asset) => _created[id] = asset;

        public DataAsset Resolve(long id, Type declared, JsonSerializer serializer)
        {
            if (_created.TryGetValue(id, out var existing))
                return existing;
            if (!_entries.TryGetValue(id, out var entry))
                throw new AssetFormatException($"no sub-asset has the id {id}");
            Type type = declared;
            if (entry[TypeKey] is JValue { Type: JTokenType.String } tag)
                type = ResolveType((string)tag!) ?? throw new AssetFormatException($"the sub-asset type '{(string)tag!}' is unknown");
            if (!declared.IsAssignableFrom(type) || type.IsAbstract)
                throw new AssetFormatException($"the sub-asset {id} of type {type.FullName} does not fit a field of type {declared.FullName}");
            var asset = DataAsset.Construct(type);
            if (entry[NameKey] is JValue { Type: JTokenType.String } name)
                asset.Name = (string)name!;
            _created[id] = asset;
            _order.Add(asset);
            serializer.Populate(entry.CreateReader(), asset);
            return asset;
        }

        public void EnableSubAssets()
        {
            foreach (var asset in _order)
                asset.Enable();
        }
    }

    /// <summary>A fault of the document's asset structure, in our own words (which quote no field values).</summary>
    private sealed class AssetFormatException(string message) : JsonSerializationException(message);

    /// <summary>Writes data-asset field values as {"$ref": id} and reads them back through the document's sub-asset table.</summary>
    private sealed class SubAssetConverter(ReadContext? read, WriteContext? write) : JsonConverter
    {
        public override bool CanConvert(Type objectType) => typeof(DataAsset).IsAssignableFrom(objectType);

        public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
        {
            if (value is not DataAsset asset || !EngineObject.IsAlive(asset))
            {
                writer.WriteNull();
                return;
            }
            writer.WriteStartObject();
            writer.WritePropertyName(RefKey);
            writer.WriteValue(write!.IdOf(asset));
            writer.WriteEndObject();
        }

        public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
        {
            if (reader.TokenType == JsonToken.Null)
                return null;
            if (JToken.ReadFrom(reader) is not JObject obj || obj[RefKey] is not JValue { Type: JTokenType.Integer } id)
                throw new AssetFormatException($"a sub-asset field must hold {{\"{RefKey}\": id}} or null");
            return read!.Resolve((long)id!, objectType, serializer);
        }
    }
}
