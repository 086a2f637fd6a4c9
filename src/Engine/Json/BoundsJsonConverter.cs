/*
 * Converts Bounds and its nullable form to and from JSON, storing the full size although the code
 * works with extents, which are half of it. WriteJson doubles the extents and ReadJson halves what
 * it reads, so the two factors must change together.
 */
using Engine.Mathematics;
using Newtonsoft.Json;

namespace Engine.Json;

/// <summary>
/// Writes a <see cref="Bounds"/> as {"center":{"x":..,"y":..,"z":..},"size":{..}}, the vectors through the
/// serializer's converter for <see cref="Vector3"/>. Reads as <see cref="EngineValueConverter{T}"/> does.
/// </summary>
public sealed class BoundsJsonConverter : JsonConverter
{
    private static readonly Vector3JsonConverter s_vector = new();

    public override bool CanConvert(Type objectType) => objectType == typeof(Bounds) || objectType == typeof(Bounds?);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is not Bounds b)
        {
            writer.WriteNull();
            return;
        }
        writer.WriteStartObject();
        writer.WritePropertyName("center");
        JsonObjectReader.WriteNested(writer, serializer, s_vector, b.center);
        writer.WritePropertyName("size");
        // Extents of (1, 2, 3) are written as a size of (2, 4, 6).
        JsonObjectReader.WriteNested(writer, serializer, s_vector, b.extents * 2f);
        writer.WriteEndObject();
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        if (!JsonObjectReader.BeginObject(reader, nameof(Bounds)))
            return objectType == typeof(Bounds) ? default(Bounds) : null;
        // A member missing from the JSON keeps the value it has here: that of the existing bounds,
        // or the default when there is none.
        var bounds = existingValue is Bounds existing ? existing : default;
        string? previous = null;
        while (JsonObjectReader.NextMember(reader, nameof(Bounds), ref previous, out string name))
        {
            switch (name)
            {
                case "center":
                    bounds.center = JsonObjectReader.ReadNested(reader, serializer, s_vector, bounds.center, nameof(Bounds));
                    break;
                case "size":
                    // The current extents are doubled before the call so that the value passed in
                    // is a size, like the one in the JSON. The result is then halved: a size of
                    // (2, 4, 6) gives extents of (1, 2, 3).
                    bounds.extents = JsonObjectReader.ReadNested(reader, serializer, s_vector, bounds.extents * 2f, nameof(Bounds)) * 0.5f;
                    break;
                default:
                    reader.Skip();
                    break;
            }
        }
        return bounds;
    }
}
