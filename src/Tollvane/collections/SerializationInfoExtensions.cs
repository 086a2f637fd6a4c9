using System.Runtime.Serialization;

namespace Tollvane.Tools.Collections;

/// <summary>Reads optional values from a serialization record.</summary>
internal static class SerializationInfoExtensions
{
    /// <summary>The value stored under <paramref name="name"/>, when the record has that key.</summary>
    public static bool TryGetEntry(this SerializationInfo info, string name, out object? value)
    {
        SerializationInfoEnumerator e = info.GetEnumerator();
        while (e.MoveNext())
        {
            if (e.Name == name)
            {
                value = e.Value;
                return true;
            }
        }

        value = null;
        return false;
    }
}
