using System.Globalization;
using Newtonsoft.Json;

namespace Engine.Json;

/// <summary>The property walk the engine's object converters share.</summary>
internal static class JsonObjectReader
{
    /// <summary>
    /// True when the reader stands on the start of an object, false when it stands on null; anything else is
    /// refused with the object-start error.
    /// </summary>
    internal static bool BeginObject(JsonReader reader, string typeName)
    {
        if (reader.TokenType == JsonToken.Null)
            return false;
        if (reader.TokenType != JsonToken.StartObject)
            throw JsonReadErrors.ExpectedObjectStart(reader, typeName);
        return true;
    }

    /// <summary>
    /// Moves onto the next property's value and gives its name; false on the object's end. A property named as the
    /// one just before it (<paramref name="previous"/>) is refused as a possible loop; input that runs out, or any
    /// token other than a property or the object's end, is refused too.
    /// </summary>
    internal static bool NextMember(JsonReader reader, string typeName, ref string? previous, out string name)
    {
        name = "";
        if (!Read(reader))
            throw JsonReadErrors.UnexpectedEnd(reader, typeName);
        if (reader.TokenType == JsonToken.EndObject)
            return false;
        if (reader.TokenType != JsonToken.PropertyName)
            throw JsonReadErrors.At(reader, $"Failed to read type '{typeName}'. Expected property or object end, got '{reader.TokenType}' <{JsonReadErrors.ValueText(reader.Value)}>");
        name = (string)reader.Value!;
        if (previous == name)
            throw JsonReadErrors.PossibleLoop(reader, typeName, name);
        previous = name;
        if (!Read(reader))
            throw JsonReadErrors.UnexpectedEnd(reader, typeName);
        return true;
    }

    /// <summary>Reads the next token that is not a comment; false at the end of input.</summary>
    internal static bool Read(JsonReader reader)
    {
        while (reader.Read())
        {
            if (reader.TokenType != JsonToken.Comment)
                return true;
        }
        return false;
    }

    /// <summary>
    /// The number the property's value holds: a number, a number written as text ("NaN", "1.5"), or 0 for null.
    /// Anything else is refused.
    /// </summary>
    internal static double ReadNumber(JsonReader reader, string typeName, string property)
    {
        if (JsonReadErrors.NumberOf(reader) is { } number)
            return number;
        if (reader.TokenType == JsonToken.Null)
            return 0;
        if (reader.TokenType == JsonToken.String && double.TryParse((string)reader.Value!, NumberStyles.Float, CultureInfo.InvariantCulture, out double d))
            return d;
        throw JsonReadErrors.At(reader, $"Failed to read type '{typeName}'. Expected a number for property '{property}', got '{reader.TokenType}' <{JsonReadErrors.ValueText(reader.Value)}>");
    }

    /// <summary>
    /// An integer property value: <see cref="ReadNumber"/> rounded half to even, refused when it is not finite or
    /// falls outside <paramref name="min"/>..<paramref name="max"/>.
    /// </summary>
    internal static int ReadInteger(JsonReader reader, string typeName, string property, int min = int.MinValue, int max = int.MaxValue)
    {
        double value = ReadNumber(reader, typeName, property);
        double rounded = Math.Round(value, MidpointRounding.ToEven);
        if (double.IsNaN(rounded) || rounded < min || rounded > max)
            throw JsonReadErrors.At(reader, $"Failed to read type '{typeName}'. Value {JsonReadErrors.ValueText(value)} of property '{property}' is outside {min}..{max}");
        return (int)rounded;
    }

    /// <summary>
    /// The converter the serializer would pick for <paramref name="type"/> (the first in its list that accepts it),
    /// else <paramref name="fallback"/>.
    /// </summary>
    internal static JsonConverter ConverterFor(JsonSerializer serializer, Type type, JsonConverter fallback)
    {
        var converters = serializer.Converters;
        for (int i = 0; i < converters.Count; i++)
        {
            var c = converters[i];
            if (c.CanConvert(type) && c.CanRead && c.CanWrite)
                return c;
        }
        return fallback;
    }

    /// <summary>Reads a nested value of <typeparamref name="TValue"/> through the serializer's converter for it, starting from <paramref name="existing"/>.</summary>
    internal static TValue ReadNested<TValue>(JsonReader reader, JsonSerializer serializer, JsonConverter fallback, TValue existing, string typeName)
        where TValue : struct
    {
        var converter = ConverterFor(serializer, typeof(TValue), fallback);
        return converter.ReadJson(reader, typeof(TValue), existing, serializer) is TValue value
            ? value
            : throw JsonReadErrors.At(reader, $"Failed to read type '{typeName}'. The converter for {typeof(TValue).Name} gave no {typeof(TValue).Name}");
    }

    /// <summary>Writes a nested value through the serializer's converter for its type.</summary>
    internal static void WriteNested<TValue>(JsonWriter writer, JsonSerializer serializer, JsonConverter fallback, TValue value)
        where TValue : struct =>
        ConverterFor(serializer, typeof(TValue), fallback).WriteJson(writer, value, serializer);
}
