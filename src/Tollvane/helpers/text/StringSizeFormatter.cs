using System.Globalization;

namespace Tollvane.Tools.StringExtensions;

/// <summary>Rich-text size markup for the engine's text labels.</summary>
public static class StringSizeFormatter
{
    /// <summary>The markup: {0} is the text, {1} the size in percent of the label's base size.</summary>
    public const string SizePercentFormat = "<size={1}%>{0}</size>";

    /// <summary><paramref name="text"/> wrapped so that a label renders it at <paramref name="size"/> percent of its base size (the number written invariantly).</summary>
    public static string SetSizeInPercent(string text, float size) =>
        string.Format(CultureInfo.InvariantCulture, SizePercentFormat, text, size);
}
