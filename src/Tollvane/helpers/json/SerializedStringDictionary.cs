namespace Tollvane.Tools;

/// <summary>A <see cref="SerializedDictionary{TKey, TValue}"/> from text to text.</summary>
[Serializable]
public sealed class SerializedStringDictionary : SerializedDictionary<string, string>
{
}
