using Newtonsoft.Json;

namespace Engine.Json;

/// <summary>The member walk the engine's object converters share.</summary>
internal static class JsonObjectReader
{
    /// <summary>
    /// True when the reader stands on the start of an object, false when it stands on null; anything else is
    /// refused as not a <paramref name="typeName"/>.
    /// </summary>
    internal static bool BeginObject(JsonReader reader, string typeName)
    {
        if (reader.TokenType == JsonToken.Null)
            return false;
        if (reader.TokenType != JsonToken.StartObject)
            throw new JsonSerializationException($"Expected an object for {typeName}, got {reader.TokenType}.");
        return true;
    }

    /// <summary>
    /// Moves onto the next member's value and gives its name; false once no member follows. Input that runs out
    /// first is refused, also right after a nested value has ended.
    /// </summary>
    internal static bool NextMember(JsonReader reader, string typeName, out string name)
    {
        name = "";
        if (!reader.Read())
            throw UnexpectedEnd(typeName);
        if (reader.TokenType != JsonToken.PropertyName)
            return false;
        name = (string)reader.Value!;
        if (!reader.Read())
            throw UnexpectedEnd(typeName);
        return true;
    }

    /// <summary>Refuses anything but the object's end where its members stop.</summary>
    internal static void EndObject(JsonReader reader, string typeName)
    {
        if (reader.TokenType != JsonToken.EndObject)
            throw UnexpectedEnd(typeName);
    }

    private static JsonSerializationException UnexpectedEnd(string typeName) => new($"Unexpected end of {typeName}.");
}
