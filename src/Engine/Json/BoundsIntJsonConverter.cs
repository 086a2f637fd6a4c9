/*
 * Converts BoundsInt and its nullable form to and from a JSON object with two nested vectors. Both
 * directions hand the vectors to JsonObjectReader together with the serializer and the shared
 * s_vector converter. Reading starts from the existing value and overwrites it member by member,
 * so the members may come in any order.
 */
using Engine.Mathematics;
using Newtonsoft.Json;

namespace Engine.Json;

/// <summary>
/// Writes a <see cref="BoundsInt"/> as {"position":{"x":..,"y":..,"z":..},"size":{..}}, the vectors through the
/// serializer's converter for <see cref="Vector3Int"/>. Reads as <see cref="EngineValueConverter{T}"/> does.
/// </summary>
public sealed class BoundsIntJsonConverter : JsonConverter
{
    private static readonly Vector3IntJsonConverter s_vector = new();

    public override bool CanConvert(Type objectType) => objectType == typeof(BoundsInt) || objectType == typeof(BoundsInt?);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        // A nullable that holds a value is boxed as a plain BoundsInt, so this one test covers
        // both supported types and leaves null for the branch.
        if (value is not BoundsInt b)
        {
            writer.WriteNull();
            return;
        }
        writer.WriteStartObject();
        writer.WritePropertyName("position");
        JsonObjectReader.WriteNested(writer, serializer, s_vector, b.position);
        writer.WritePropertyName("size");
        JsonObjectReader.WriteNested(writer, serializer, s_vector, b.size);
        writer.WriteEndObject();
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        // With no object to read, a nullable target becomes null, while the plain struct, which
        // cannot be null, becomes its default.
        if (!JsonObjectReader.BeginObject(reader, nameof(BoundsInt)))
            return objectType == typeof(BoundsInt) ? default(BoundsInt) : null;
        var bounds = existingValue is BoundsInt existing ? existing : default;
        // Declared outside the loop because NextMember takes it by reference and carries it from
        // one call to the next.
        string? previous = null;
        while (JsonObjectReader.NextMember(reader, nameof(BoundsInt), ref previous, out string name))
        {
            switch (name)
            {
                case "position":
                    bounds.position = JsonObjectReader.ReadNested(reader, serializer, s_vector, bounds.position, nameof(BoundsInt));
                    break;
                case "size":
                    bounds.size = JsonObjectReader.ReadNested(reader, serializer, s_vector, bounds.size, nameof(BoundsInt));
                    break;
                default:
                    // Consumes the unknown member's whole value, so names nested inside it are not
                    // taken for members of the bounds.
                    reader.Skip();
                    break;
            }
        }
        return bounds;
    }
}
