using System.Globalization;
using Engine.Json;
using Newtonsoft.Json;

namespace Tollvane.Tools;

/// <summary>
/// Base of the short converters of integer value types: writes [a, b, ...] and reads that array or an object whose
/// property names are ignored (the values of its properties in order). Both must hold exactly as many values as the
/// type has; a null element reads as 0; anything but an integer within the 32-bit range is refused. JSON null gives
/// null for the nullable form and the default value otherwise. Handles the type and its nullable form.
/// </summary>
public abstract class IntArrayShortConverter<T> : JsonConverter where T : struct
{
    private readonly string _typeName;
    private readonly int _count;

    /// <param name="typeName">The name the errors give the type.</param>
    /// <param name="count">How many integers the type has.</param>
    protected IntArrayShortConverter(string typeName, int count)
    {
        _typeName = typeName;
        _count = count;
    }

    /// <summary>Writes the value's integers into <paramref name="values"/> in order.</summary>
    protected abstract void Decompose(in T value, Span<int> values);

    /// <summary>Builds the value from its integers in order.</summary>
    protected abstract T Compose(ReadOnlySpan<int> values);

    public override bool CanConvert(Type objectType) => objectType == typeof(T) || objectType == typeof(T?);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is not T v)
        {
            writer.WriteNull();
            return;
        }
        Span<int> values = stackalloc int[_count];
        Decompose(v, values);
        writer.WriteStartArray();
        foreach (int i in values)
            writer.WriteValue(i);
        writer.WriteEndArray();
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        Span<int> values = stackalloc int[_count];
        switch (reader.TokenType)
        {
            case JsonToken.Null:
                return objectType == typeof(T) ? default(T) : null;
            case JsonToken.StartArray:
                for (int i = 0; i < _count; i++)
                {
                    Next(reader);
                    if (reader.TokenType == JsonToken.EndArray)
                        throw WrongCount(reader, "values", i);
                    values[i] = Element(reader);
                }
                Next(reader);
                if (reader.TokenType != JsonToken.EndArray)
                    throw WrongCount(reader, "values", _count + 1);
                break;
            case JsonToken.StartObject:
                for (int i = 0; i < _count; i++)
                {
                    Next(reader);
                    if (reader.TokenType != JsonToken.PropertyName)
                        throw WrongCount(reader, "properties", i);
                    Next(reader);
                    values[i] = Element(reader);
                }
                Next(reader);
                if (reader.TokenType != JsonToken.EndObject)
                    throw WrongCount(reader, "properties", _count + 1);
                break;
            default:
                throw JsonReadErrors.At(reader, $"Failed to read type '{_typeName}'. Expected object start, got '{reader.TokenType}' <{JsonReadErrors.ValueText(reader.Value)}>");
        }
        return Compose(values);
    }

    private void Next(JsonReader reader)
    {
        do
        {
            if (!reader.Read())
                throw JsonReadErrors.UnexpectedEnd(reader, _typeName);
        }
        while (reader.TokenType == JsonToken.Comment);
    }

    private int Element(JsonReader reader)
    {
        if (reader.TokenType == JsonToken.Null)
            return 0;
        if (reader.TokenType == JsonToken.Integer && reader.Value is IConvertible c
            && c.ToDecimal(CultureInfo.InvariantCulture) is >= int.MinValue and <= int.MaxValue and var d)
            return (int)d;
        if (reader.TokenType == JsonToken.Integer)
            throw JsonReadErrors.At(reader, $"Failed to read type '{_typeName}'. Value {JsonReadErrors.ValueText(reader.Value)} is outside the 32-bit integer range");
        throw JsonReadErrors.At(reader, $"Failed to read type '{_typeName}'. Expected an integer, got '{reader.TokenType}' <{JsonReadErrors.ValueText(reader.Value)}>");
    }

    private JsonSerializationException WrongCount(JsonReader reader, string what, int got) =>
        JsonReadErrors.At(reader, got > _count
            ? $"Failed to read type '{_typeName}'. Expected {_count} {what}, got more"
            : $"Failed to read type '{_typeName}'. Expected {_count} {what}, got {got}");
}
