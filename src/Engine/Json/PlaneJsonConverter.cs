/*
 * Converts a plane by hand instead of through the numeric base converter, because one of its
 * members is a nested object. Both directions delegate the normal to whichever vector converter
 * the serializer would pick, and reading shares the property walk in JsonObjectReader.
 */
using Engine.Mathematics;
using Newtonsoft.Json;

namespace Engine.Json;

/// <summary>
/// Writes a <see cref="Plane"/> as {"normal":{"x":..,"y":..,"z":..},"distance":..}, the normal through the
/// serializer's converter for <see cref="Vector3"/> and as stored (not normalised again). Reads as
/// <see cref="EngineValueConverter{T}"/> does.
/// </summary>
public sealed class PlaneJsonConverter : JsonConverter
{
    /// <summary>
    /// Used when the serializer's list has no converter that accepts the vector type and can both
    /// read and write.
    /// </summary>
    private static readonly Vector3JsonConverter s_vector = new();

    public override bool CanConvert(Type objectType) => objectType == typeof(Plane) || objectType == typeof(Plane?);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is not Plane p)
        {
            writer.WriteNull();
            return;
        }
        writer.WriteStartObject();
        writer.WritePropertyName("normal");
        JsonObjectReader.WriteNested(writer, serializer, s_vector, p.normal);
        writer.WritePropertyName("distance");
        writer.WriteValue(p.distance);
        writer.WriteEndObject();
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        if (!JsonObjectReader.BeginObject(reader, nameof(Plane)))
            return objectType == typeof(Plane) ? default(Plane) : null;
        // Starting from the existing plane lets members absent from the JSON keep their values.
        var plane = existingValue is Plane existing ? existing : default;
        string? previous = null;
        while (JsonObjectReader.NextMember(reader, nameof(Plane), ref previous, out string name))
        {
            switch (name)
            {
                case "normal":
                    // Passing the current normal lets a partial one merge: with the fallback
                    // converter, {"x":1} replaces x and keeps y and z.
                    plane.normal = JsonObjectReader.ReadNested(reader, serializer, s_vector, plane.normal, nameof(Plane));
                    break;
                case "distance":
                    plane.distance = (float)JsonObjectReader.ReadNumber(reader, nameof(Plane), name);
                    break;
                default:
                    // Steps over a whole nested object or array, so the next NextMember call lands
                    // on this object's next property.
                    reader.Skip();
                    break;
            }
        }
        return plane;
    }
}
