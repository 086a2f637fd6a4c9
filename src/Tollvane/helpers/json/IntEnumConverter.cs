using System.Globalization;
using System.Numerics;
using Engine.Json;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Tollvane.Tools;

/// <summary>
/// Writes every enum as its underlying integer, of the enum's own width and sign. Reads an integer (refused when it
/// does not fit the underlying type), or a text: the enum's case-sensitive names (comma-separated names combine flags,
/// digits give that number), where empty or unknown text reads as 0. JSON null reads as null for a nullable enum and
/// as 0 otherwise. Errors are plain (no reader place): "Unexpected token {0} when parsing enum." and
/// "Error converting value {0} to type '{1}'.".
/// </summary>
public sealed class IntEnumConverter : StringEnumConverter
{
    public IntEnumConverter() => AllowIntegerValues = true;

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is null)
        {
            writer.WriteNull();
            return;
        }
        if (value is not Enum e)
        {
            base.WriteJson(writer, value, serializer);
            return;
        }
        switch (e.GetTypeCode())
        {
            case TypeCode.UInt64:
                writer.WriteValue(Convert.ToUInt64(e, CultureInfo.InvariantCulture));
                break;
            default:
                writer.WriteValue(Convert.ToInt64(e, CultureInfo.InvariantCulture));
                break;
        }
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        var nullable = Nullable.GetUnderlyingType(objectType);
        var enumType = nullable ?? objectType;
        if (reader.TokenType == JsonToken.Null)
            return nullable is not null ? null : Enum.ToObject(enumType, 0);
        try
        {
            switch (reader.TokenType)
            {
                case JsonToken.String:
                    string? text = reader.Value?.ToString();
                    if (string.IsNullOrEmpty(text))
                        return Enum.ToObject(enumType, 0);
                    return Enum.TryParse(enumType, text, ignoreCase: false, out var parsed) ? parsed : Enum.ToObject(enumType, 0);
                case JsonToken.Integer:
                    return FromInteger(enumType, reader.Value);
            }
        }
        catch (Exception ex)
        {
            throw new JsonSerializationException($"Error converting value {JsonReadErrors.ValueText(reader.Value)} to type '{objectType.FullName}'.", ex);
        }
        throw new JsonSerializationException($"Unexpected token {reader.TokenType} when parsing enum.");
    }

    private static object FromInteger(Type enumType, object? value)
    {
        var number = value switch
        {
            BigInteger big => big,
            long l => new BigInteger(l),
            IConvertible c => new BigInteger(c.ToInt64(CultureInfo.InvariantCulture)),
            _ => throw new InvalidCastException("Not an integer."),
        };
        var (min, max) = Type.GetTypeCode(enumType) switch
        {
            TypeCode.SByte => Range(sbyte.MinValue, sbyte.MaxValue),
            TypeCode.Byte => Range(byte.MinValue, byte.MaxValue),
            TypeCode.Int16 => Range(short.MinValue, short.MaxValue),
            TypeCode.UInt16 => Range(ushort.MinValue, ushort.MaxValue),
            TypeCode.Int32 => Range(int.MinValue, int.MaxValue),
            TypeCode.UInt32 => Range(uint.MinValue, uint.MaxValue),
            TypeCode.Int64 => Range(long.MinValue, long.MaxValue),
            _ => (BigInteger.Zero, new BigInteger(ulong.MaxValue)),
        };
        if (number < min || number > max)
            throw new OverflowException($"{number} does not fit {Enum.GetUnderlyingType(enumType).Name}.");
        return number.Sign < 0 ? Enum.ToObject(enumType, (long)number) : Enum.ToObject(enumType, (ulong)number);
    }

    private static (BigInteger Min, BigInteger Max) Range(long min, long max) => (min, max);
}
