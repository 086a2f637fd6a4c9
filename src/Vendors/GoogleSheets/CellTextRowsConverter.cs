/*
 * Turns JSON rows of cells into lists of text and back; ValueRange.Values names it as its
 * converter. Read checks both array levels with Expect and hands each cell to CellText, and a
 * value of another shape ends in a JsonException.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace GoogleSheets;

/// <summary>Reads rows of cells as text: strings as they are, numbers as written, booleans as TRUE or FALSE, null as empty.</summary>
internal sealed class CellTextRowsConverter : JsonConverter<IReadOnlyList<IReadOnlyList<string>>>
{
    /// <summary>
    /// Stops on the outer closing bracket, where the serializer requires a converter to leave the
    /// reader. Rows keep their own lengths: [["a",1.50],[]] gives one row of "a" and "1.50" and one
    /// empty row.
    /// </summary>
    public override IReadOnlyList<IReadOnlyList<string>>? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null)
            return null;
        Expect(ref reader, JsonTokenType.StartArray);
        var rows = new List<IReadOnlyList<string>>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            Expect(ref reader, JsonTokenType.StartArray);
            var row = new List<string>();
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                row.Add(CellText(ref reader));
            rows.Add(row);
        }
        return rows;
    }

    /// <summary>
    /// Cells go out as JSON strings, so a number read as 12 is written back as "12".
    /// </summary>
    public override void Write(Utf8JsonWriter writer, IReadOnlyList<IReadOnlyList<string>> value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (var row in value)
        {
            writer.WriteStartArray();
            foreach (var cell in row)
                writer.WriteStringValue(cell);
            writer.WriteEndArray();
        }
        writer.WriteEndArray();
    }

    /// <summary>
    /// A number's raw bytes are copied, not parsed, so 1.50 keeps its last zero. When the token
    /// spans buffer segments, ValueSpan is empty and ValueSequence holds it.
    /// </summary>
    private static string CellText(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.String => reader.GetString() ?? "",
        JsonTokenType.Number => reader.HasValueSequence ? Encoding.UTF8.GetString(reader.ValueSequence) : Encoding.UTF8.GetString(reader.ValueSpan),
        JsonTokenType.True => "TRUE",
        JsonTokenType.False => "FALSE",
        JsonTokenType.Null => "",
        _ => throw new JsonException("A cell must be a string, a number, a boolean or null."),
    };

    private static void Expect(ref Utf8JsonReader reader, JsonTokenType type)
    {
        if (reader.TokenType != type)
            throw new JsonException($"Expected {type}, found {reader.TokenType}.");
    }
}
