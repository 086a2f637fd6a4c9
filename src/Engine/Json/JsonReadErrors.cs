using System.Globalization;
using System.Numerics;
using Newtonsoft.Json;

namespace Engine.Json;

/// <summary>
/// Read errors for JSON converters that end the way the serializer's own errors do: the text, then
/// " Path '...'" and, when the reader knows them, ", line N, position M", and a closing full stop.
/// </summary>
public static class JsonReadErrors
{
    /// <summary>A serialization error at the reader's current place, caused by <paramref name="inner"/> when given.</summary>
    public static JsonSerializationException At(JsonReader reader, string message, Exception? inner = null)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ArgumentNullException.ThrowIfNull(message);
        int line = 0, position = 0;
        var text = new System.Text.StringBuilder(message.Trim());
        if (text.Length == 0 || text[^1] != '.')
            text.Append('.');
        text.Append(" Path '").Append(reader.Path).Append('\'');
        if (reader is IJsonLineInfo info && info.HasLineInfo())
        {
            line = info.LineNumber;
            position = info.LinePosition;
            text.Append(CultureInfo.InvariantCulture, $", line {line}, position {position}");
        }
        text.Append('.');
        return new JsonSerializationException(text.ToString(), reader.Path, line, position, inner);
    }

    /// <summary>"Failed to read type '{type}'. Expected object start, got '{token kind}' &lt;{token value}&gt;", at the reader.</summary>
    public static JsonSerializationException ExpectedObjectStart(JsonReader reader, string typeName) =>
        At(reader, $"Failed to read type '{typeName}'. Expected object start, got '{reader.TokenType}' <{ValueText(reader.Value)}>");

    /// <summary>"Failed to read type '{type}'. Possible loop when reading property '{name}'", at the reader.</summary>
    public static JsonSerializationException PossibleLoop(JsonReader reader, string typeName, string propertyName) =>
        At(reader, "Failed to read type '" + typeName + "'. Possible loop when reading property '" + propertyName + "'");

    /// <summary>"Failed to read type '{type}'. Unexpected end of the JSON text", at the reader.</summary>
    public static JsonSerializationException UnexpectedEnd(JsonReader reader, string typeName) =>
        At(reader, $"Failed to read type '{typeName}'. Unexpected end of the JSON text");

    /// <summary>A token's value as the errors show it: invariant culture, nothing for none.</summary>
    public static string ValueText(object? value) => value switch
    {
        null => "",
        BigInteger big => big.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    /// <summary>
    /// The number an Integer or Float token holds (integers too large for 64 bits included), or null for any other token.
    /// </summary>
    public static double? NumberOf(JsonReader reader) => reader.TokenType switch
    {
        JsonToken.Integer or JsonToken.Float => reader.Value switch
        {
            BigInteger big => (double)big,
            IConvertible c => c.ToDouble(CultureInfo.InvariantCulture),
            _ => null,
        },
        _ => null,
    };
}
