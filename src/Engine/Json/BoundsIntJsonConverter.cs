using Engine.Mathematics;
using Newtonsoft.Json;

namespace Engine.Json;

/// <summary>Writes a <see cref="BoundsInt"/> as {"position":{"x":..,"y":..,"z":..},"size":{..}}; missing members read as zero.</summary>
public sealed class BoundsIntJsonConverter : JsonConverter
{
    private static readonly Vector3IntJsonConverter s_vector = new();

    public override bool CanConvert(Type objectType) => objectType == typeof(BoundsInt) || objectType == typeof(BoundsInt?);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is not BoundsInt b)
        {
            writer.WriteNull();
            return;
        }
        writer.WriteStartObject();
        writer.WritePropertyName("position");
        s_vector.WriteJson(writer, b.position, serializer);
        writer.WritePropertyName("size");
        s_vector.WriteJson(writer, b.size, serializer);
        writer.WriteEndObject();
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        if (!JsonObjectReader.BeginObject(reader, nameof(BoundsInt)))
            return objectType == typeof(BoundsInt) ? default(BoundsInt) : null;
        Vector3Int position = default, size = default;
        while (JsonObjectReader.NextMember(reader, nameof(BoundsInt), out string name))
        {
            switch (name)
            {
                case "position":
                    position = (Vector3Int)s_vector.ReadJson(reader, typeof(Vector3Int), null, serializer)!;
                    break;
                case "size":
                    size = (Vector3Int)s_vector.ReadJson(reader, typeof(Vector3Int), null, serializer)!;
                    break;
                default:
                    reader.Skip();
                    break;
            }
        }
        JsonObjectReader.EndObject(reader, nameof(BoundsInt));
        return new BoundsInt(position, size);
    }
}
