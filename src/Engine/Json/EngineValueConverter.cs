using System.Globalization;
using Newtonsoft.Json;

namespace Engine.Json;

/// <summary>
/// Base of the engine's value-type converters: writes a JSON object of named numbers and reads it back.
/// Reading is tolerant: missing members keep 0, unknown members are skipped, numbers may also be given as
/// text ("NaN", "1.5"); null reads as the default value. Handles both the type and its nullable form.
/// </summary>
public abstract class EngineValueConverter<T> : JsonConverter where T : struct
{
    private readonly string[] _members;

    /// <param name="members">The JSON member names, in writing order.</param>
    protected EngineValueConverter(params string[] members) => _members = members;

    /// <summary>Writes the members' values into <paramref name="values"/> (as many as there are members).</summary>
    protected abstract void Decompose(in T value, Span<double> values);

    /// <summary>Builds the value from the members' values.</summary>
    protected abstract T Compose(ReadOnlySpan<double> values);

    /// <summary>True when members are written as integers.</summary>
    protected virtual bool IntegerMembers => false;

    public override bool CanConvert(Type objectType) => objectType == typeof(T) || objectType == typeof(T?);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is not T v)
        {
            writer.WriteNull();
            return;
        }
        Span<double> values = stackalloc double[_members.Length];
        Decompose(v, values);
        writer.WriteStartObject();
        for (int i = 0; i < _members.Length; i++)
        {
            writer.WritePropertyName(_members[i]);
            if (IntegerMembers)
                writer.WriteValue((long)values[i]);
            else
                writer.WriteValue((float)values[i]);
        }
        writer.WriteEndObject();
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        if (!JsonObjectReader.BeginObject(reader, typeof(T).Name))
            return objectType == typeof(T) ? default(T) : null;

        Span<double> values = stackalloc double[_members.Length];
        while (JsonObjectReader.NextMember(reader, typeof(T).Name, out string name))
        {
            int index = Array.IndexOf(_members, name);
            if (index < 0)
            {
                reader.Skip();
                continue;
            }
            values[index] = ReadNumber(reader, name);
        }
        JsonObjectReader.EndObject(reader, typeof(T).Name);
        return Compose(values);
    }

    private static double ReadNumber(JsonReader reader, string name) => reader.TokenType switch
    {
        JsonToken.Integer => Convert.ToDouble(reader.Value, CultureInfo.InvariantCulture),
        JsonToken.Float => Convert.ToDouble(reader.Value, CultureInfo.InvariantCulture),
        JsonToken.String when double.TryParse((string)reader.Value!, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) => d,
        JsonToken.Null => 0,
        _ => throw new JsonSerializationException($"Member '{name}' of {typeof(T).Name} is not a number."),
    };
}
