using System.Globalization;
using Engine.Json;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Tollvane.Tools;

/// <summary>
/// The serializer's ISO 8601 date-time converter under the invariant culture: writes "yyyy'-'MM'-'dd'T'HH':'mm':'ss.FFFFFFFK"
/// (up to seven fraction digits, trailing zeros dropped; "Z" for UTC, the offset for local values, nothing for unspecified
/// ones) and reads such texts back keeping the kind. For date-times and date-times with offset. A text that is no
/// date-time fails as a serialization error with the reader's place.
/// </summary>
public sealed class InvariantDateTimeConverter : IsoDateTimeConverter
{
    public InvariantDateTimeConverter() => Culture = CultureInfo.InvariantCulture;

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        try
        {
            return base.ReadJson(reader, objectType, existingValue, serializer);
        }
        catch (Exception ex) when (ex is FormatException or ArgumentException or OverflowException)
        {
            var type = Nullable.GetUnderlyingType(objectType) ?? objectType;
            throw JsonReadErrors.At(reader, $"Failed to read type '{type.Name}'. {ex.Message}", ex);
        }
    }
}
