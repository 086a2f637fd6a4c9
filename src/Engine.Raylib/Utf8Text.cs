using System.Text;

namespace Engine.RaylibBackend;

/// <summary>Text as the nul-terminated UTF-8 that Raylib's text calls take.</summary>
internal static class Utf8Text
{
    /// <summary>Writes <paramref name="text"/> and a closing 0 into <paramref name="buffer"/>, first growing it (at least twofold) when it is too short.</summary>
    public static void Encode(ReadOnlySpan<char> text, ref byte[] buffer)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (buffer.Length < needed)
            buffer = new byte[Math.Max(needed, buffer.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, buffer);
        buffer[n] = 0;
    }
}
