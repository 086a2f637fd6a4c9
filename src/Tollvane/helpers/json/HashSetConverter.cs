using System.Collections.Concurrent;
using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Tollvane.Tools;

/// <summary>
/// Reads any <see cref="HashSet{T}"/> from a JSON array, each element read by the same serializer as the element type
/// and added to the set (repeated elements collapse). With the serializer's object-creation handling other than
/// <see cref="ObjectCreationHandling.Replace"/> the elements are added to the existing set, and JSON null keeps it;
/// with Replace a new set is made and null gives null. Writing is left to the serializer's ordinary array form.
/// </summary>
public sealed class HashSetConverter : JsonConverter
{
    private delegate object? Fill(object? existing, bool replace, JArray items, JsonSerializer serializer);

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
        var items = JArray.Load(reader);
        var fill = s_fills.GetOrAdd(objectType.GetGenericArguments()[0],
            static element => s_fill.MakeGenericMethod(element).CreateDelegate<Fill>());
        return fill(existingValue, replace, items, serializer);
    }

    private static object? FillSet<T>(object? existing, bool replace, JArray items, JsonSerializer serializer)
    {
        var set = !replace && existing is HashSet<T> kept ? kept : new HashSet<T>();
        foreach (var item in items)
            set.Add(item.ToObject<T>(serializer)!);
        return set;
    }
}
