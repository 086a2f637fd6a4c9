using System.Collections;
using Engine.Json;
using Newtonsoft.Json;

namespace Tollvane.Tools;

/// <summary>
/// Writes a <see cref="BitArray"/> as one text of '0' and '1', a character per bit in index order ("101"). Reading
/// sets bit i exactly when character i is '1' (any other character gives a clear bit); JSON null reads as none and any
/// token other than text is refused. Only the bit array type itself, not a derived one.
/// </summary>
public sealed class BitArrayConverter : JsonConverter
{
    public override bool CanConvert(Type objectType) => objectType == typeof(BitArray);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is not BitArray bits)
        {
            writer.WriteNull();
            return;
        }
        writer.WriteValue(string.Create(bits.Length, bits, static (chars, b) =>
        {
            for (int i = 0; i < chars.Length; i++)
                chars[i] = b[i] ? '1' : '0';
        }));
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null)
            return null;
        if (reader.TokenType != JsonToken.String)
            throw JsonReadErrors.At(reader, $"Failed to read type 'BitArray'. Expected text of '0' and '1', got '{reader.TokenType}' <{JsonReadErrors.ValueText(reader.Value)}>");
        string text = (string)reader.Value!;
        var bits = new BitArray(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '1')
                bits[i] = true;
        }
        return bits;
    }
}
