using Newtonsoft.Json;

namespace Engine.Json;

/// <summary>
/// Base of the engine's value-type converters: writes a JSON object of named numbers in a fixed order and reads it
/// back. Reading starts from the existing value when there is one (else the default), takes the named properties in
/// any order, skips unknown ones, and refuses a property named as the one just before it ("Possible loop"); numbers
/// may also be given as text ("NaN", "1.5") and a null property reads as 0. A JSON null gives null for the nullable
/// form and the default value otherwise. Handles both the type and its nullable form.
/// </summary>
public abstract class EngineValueConverter<T> : JsonConverter where T : struct
{
    private readonly string[] _members;

    /// <param name="members">The JSON member names, in writing order.</param>
    protected EngineValueConverter(params string[] members) => _members = members;

    /// <summary>Writes the members' values into <paramref name="values"/> (as many as there are members).</summary>
    protected abstract void Decompose(in T value, Span<double> values);

    /// <summary>Builds the value from the members' values (integer members hold whole numbers within their range).</summary>
    protected abstract T Compose(ReadOnlySpan<double> values);

    /// <summary>
    /// True when members are written as integers; on reading they are rounded half to even and refused outside
    /// <see cref="MinMember"/>..<see cref="MaxMember"/>.
    /// </summary>
    protected virtual bool IntegerMembers => false;

    /// <summary>The smallest value an integer member takes.</summary>
    protected virtual int MinMember => int.MinValue;

    /// <summary>The largest value an integer member takes.</summary>
    protected virtual int MaxMember => int.MaxValue;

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
        string typeName = typeof(T).Name;
        if (!JsonObjectReader.BeginObject(reader, typeName))
            return objectType == typeof(T) ? default(T) : null;

        Span<double> values = stackalloc double[_members.Length];
        Decompose(existingValue is T existing ? existing : default, values);
        string? previous = null;
        while (JsonObjectReader.NextMember(reader, typeName, ref previous, out string name))
        {
            int index = Array.IndexOf(_members, name);
            if (index < 0)
                reader.Skip();
            else if (IntegerMembers)
                values[index] = JsonObjectReader.ReadInteger(reader, typeName, name, MinMember, MaxMember);
            else
                values[index] = JsonObjectReader.ReadNumber(reader, typeName, name);
        }
        return Compose(values);
    }
}
