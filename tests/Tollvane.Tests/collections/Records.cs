// No formatter exists on .NET 10: the tests fill and read the class library's keyed record by hand.
#pragma warning disable SYSLIB0050
using System.Reflection;
using System.Runtime.Serialization;

namespace Tollvane.Tests.Collections;

/// <summary>Hand round trips through a serialization record, as a formatter would drive them.</summary>
internal static class Records
{
    public static SerializationInfo New<T>() => new(typeof(T), new FormatterConverter());

    public static SerializationInfo Write(ISerializable value)
    {
        SerializationInfo info = new(value.GetType(), new FormatterConverter());
        value.GetObjectData(info, default);
        return info;
    }

    /// <summary>Constructs <typeparamref name="T"/> from the record and completes it.</summary>
    public static T Rebuild<T>(SerializationInfo info, bool complete = true)
        where T : class
    {
        var value = (T)Activator.CreateInstance(
            typeof(T), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, [info, default(StreamingContext)], null)!;
        if (complete)
        {
            ((IDeserializationCallback)value).OnDeserialization(null);
        }

        return value;
    }

    public static Dictionary<string, object?> Entries(SerializationInfo info)
    {
        var entries = new Dictionary<string, object?>();
        foreach (SerializationEntry entry in info)
        {
            entries.Add(entry.Name, entry.Value);
        }

        return entries;
    }
}
