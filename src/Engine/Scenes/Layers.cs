namespace Engine.Scenes;

/// <summary>
/// Names of the 32 object layers. Layer 0 is "Default" and layer 5 is "UI"; the others are unnamed until the
/// game names them. Main thread only.
/// </summary>
public static class Layers
{
    /// <summary>The layer every new object is on.</summary>
    public const int Default = 0;

    /// <summary>The layer of UI objects.</summary>
    public const int UI = 5;

    private static readonly string[] s_names = new string[32];

    static Layers() => Reset();

    /// <summary>The number of the layer named <paramref name="name"/>, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        for (int i = 0; i < s_names.Length; i++)
        {
            if (s_names[i].Length > 0 && string.Equals(s_names[i], name, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }

    /// <summary>The name of layer <paramref name="layer"/>; empty for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => (uint)layer < 32 ? s_names[layer] : "";

    /// <summary>Names layer <paramref name="layer"/> (0..31); an empty name clears it.</summary>
    public static void SetName(int layer, string name)
    {
        if ((uint)layer >= 32)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is a number from 0 to 31.");
        s_names[layer] = name ?? "";
    }

    internal static void Reset()
    {
        Array.Fill(s_names, "");
        s_names[Default] = "Default";
        s_names[UI] = "UI";
    }
}
