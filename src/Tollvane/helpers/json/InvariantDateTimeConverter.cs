using System.Globalization;
using Newtonsoft.Json.Converters;

namespace Tollvane.Tools;

/// <summary>
/// The serializer's ISO 8601 date-time converter under the invariant culture: writes "yyyy'-'MM'-'dd'T'HH':'mm':'ss.FFFFFFFK"
/// (up to seven fraction digits, trailing zeros dropped; "Z" for UTC, the offset for local values, nothing for unspecified
/// ones) and reads such texts back keeping the kind. For date-times and date-times with offset.
/// </summary>
public sealed class InvariantDateTimeConverter : IsoDateTimeConverter
{
    public InvariantDateTimeConverter() => Culture = CultureInfo.InvariantCulture;
}
