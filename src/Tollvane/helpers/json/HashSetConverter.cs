using System.Collections.Concurrent;
using System.Reflection;
using Newtonsoft.Json;
using Engine.Json;

namespace Tollvane.Tools;

/// <summary>
/// Reads any <see cref="HashSet{T}"/> from a JSON array, each element read by the same serializer as the element type
/// and added to the set (repeated elements collapse). With the serializer's object-creation handling other than
/// <see cref="ObjectCreationHandling.Replace"/> the elements are added to the existing set, and JSON null keeps it;
/// with Replace a new set is made and null gives null. The whole array is read before anything is added, so a failing
/// element leaves the existing set as it was. Writing is left to the serializer's ordinary array form.
/// </summary>
public sealed class HashSetConverter : JsonConverter
{
    private delegate object? Fill(object? existing, bool replace, JsonReader reader, JsonSerializer serializer);

    private static readonly ConcurrentDictionary<Type, Fill> s_fills = new();
    private static readonly MethodInfo s_fill = typeof(HashSetConverter).GetMethod(nameof(FillSet), BindingFlags.NonPublic | BindingFlags.Static)!;

    public override bool CanConvert(Type objectType) => objectType.IsGenericType && objectType.GetGenericTypeDefinition() == typeof(HashSet<>);

    public override bool CanWrite => false;

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        throw new NotSupportedException("HashSetConverter does not write; the serializer writes sets as arrays.");

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        bool replace = serializer.ObjectCreationHandling == ObjectCreationHandling.Replace;
        if (reader.TokenType == JsonToken.Null)
            return replace ? null : existingValue;
        if (reader.TokenType != JsonToken.StartArray)
            throw JsonReadErrors.At(reader, $"Failed to read type 'HashSet'. Expected array start, got '{reader.TokenType}' <{JsonReadErrors.ValueText(reader.Value)}>");
        var fill = s_fills.GetOrAdd(objectType.GetGenericArguments()[0],
            static element => s_fill.MakeGenericMethod(element).CreateDelegate<Fill>());
        return fill(existingValue, replace, reader, serializer);
    }

    private static object? FillSet<T>(object? existing, bool replace, JsonReader reader, JsonSerializer serializer)
    {
        var items = new List<T>();
        while (true)
        {
            if (!reader.Read())
                throw JsonReadErrors.At(reader, "Failed to read type 'HashSet'. Unexpected end of the JSON text");
            if (reader.TokenType == JsonToken.Comment)
                continue;
            if (reader.TokenType == JsonToken.EndArray)
                break;
            items.Add(serializer.Deserialize<T>(reader)!);
        }
        var set = !replace && existing is HashSet<T> kept ? kept : new HashSet<T>();
        foreach (var item in items)
            set.Add(item);
        return set;
    }
}
