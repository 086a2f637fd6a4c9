using Engine.Mathematics;
using Newtonsoft.Json;

namespace Engine.Json;

/// <summary>
/// Writes a <see cref="Bounds"/> as {"center":{"x":..,"y":..,"z":..},"size":{..}}. Reading also takes "extents"
/// (half the size) in place of "size"; missing members read as zero.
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
        s_vector.WriteJson(writer, b.center, serializer);
        writer.WritePropertyName("size");
        s_vector.WriteJson(writer, b.extents * 2f, serializer);
        writer.WriteEndObject();
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        if (!JsonObjectReader.BeginObject(reader, nameof(Bounds)))
            return objectType == typeof(Bounds) ? default(Bounds) : null;
        Vector3 center = default, extents = default;
        while (JsonObjectReader.NextMember(reader, nameof(Bounds), out string name))
        {
            switch (name)
            {
                case "center":
                    center = (Vector3)s_vector.ReadJson(reader, typeof(Vector3), null, serializer)!;
                    break;
                case "size":
                    extents = (Vector3)s_vector.ReadJson(reader, typeof(Vector3), null, serializer)! * 0.5f;
                    break;
                case "extents":
                    extents = (Vector3)s_vector.ReadJson(reader, typeof(Vector3), null, serializer)!;
                    break;
                default:
                    reader.Skip();
                    break;
            }
        }
        JsonObjectReader.EndObject(reader, nameof(Bounds));
        return new Bounds { center = center, extents = extents };
    }
}
