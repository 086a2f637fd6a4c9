using System.Text;

namespace Engine.Assets;

/// <summary>
/// A text or binary file as an asset: any resources file ending in .txt, .json, .csv, .tsv, .xml or .bytes.
/// <see cref="Text"/> is the content decoded as UTF-8 (a byte-order mark is dropped); <see cref="Bytes"/> the raw content.
/// Immutable.
/// </summary>
public sealed class TextAsset : EngineObject
{
    private readonly byte[] _bytes;
    private string? _text;

    /// <summary>A text asset holding <paramref name="text"/> (as UTF-8 bytes).</summary>
    public TextAsset(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _text = text;
        _bytes = Encoding.UTF8.GetBytes(text);
    }

    /// <summary>A text asset holding a copy of <paramref name="bytes"/>.</summary>
    public TextAsset(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        _bytes = (byte[])bytes.Clone();
    }

    internal TextAsset(byte[] bytes, string name, bool owned)
    {
        _bytes = owned ? bytes : (byte[])bytes.Clone();
        Name = name;
    }

    /// <summary>The content as text.</summary>
    public string Text => _text ??= Decode(_bytes);

    /// <summary>A copy of the raw content.</summary>
    public byte[] Bytes => (byte[])_bytes.Clone();

    /// <summary>The content's length in bytes.</summary>
    public long DataSize => _bytes.Length;

    /// <summary>The text.</summary>
    public override string ToString() => Text;

    private static string Decode(byte[] bytes)
    {
        int skip = bytes is [0xEF, 0xBB, 0xBF, ..] ? 3 : 0;
        return Encoding.UTF8.GetString(bytes, skip, bytes.Length - skip);
    }
}
