using System.Text;
using System.Text.RegularExpressions;

namespace Tollvane.CI.Settings;

/// <summary>
/// Reads an Apple provisioning profile for its UUID, name, expiry and application identifier. The profile's property
/// list is found by text patterns in the UTF-8 decoded file; the signature around it is not checked. Lines may end in
/// a line feed or a carriage return and a line feed. Thread-safe.
/// </summary>
public static partial class ProvisionProfileUtils
{
    /// <summary>
    /// A new profile read from <paramref name="data"/> (kept as its <see cref="ProvisionProfile.Data"/>, unchanged);
    /// a value whose key is missing reads as the empty text.
    /// </summary>
    public static ProvisionProfile ParseProfile(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        string text = Encoding.UTF8.GetString(data);
        return new ProvisionProfile(
            FirstGroup(UuidPattern(), text),
            FirstGroup(AppIdPattern(), text),
            FirstGroup(NamePattern(), text),
            FirstGroup(ExpirationPattern(), text),
            data);
    }

    /// <summary><see cref="ParseProfile(byte[])"/> of every byte of the file at <paramref name="path"/>.</summary>
    /// <exception cref="IOException">The file cannot be read (and the other errors of reading a file).</exception>
    public static ProvisionProfile ParseProfile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return ParseProfile(File.ReadAllBytes(path));
    }

    private static string FirstGroup(Regex pattern, string text)
    {
        var match = pattern.Match(text);
        return match.Success ? match.Groups[1].Value : "";
    }

    [GeneratedRegex("<key>UUID</key>\r?\n[ \t]+<string>(.*)</string>", RegexOptions.CultureInvariant)]
    private static partial Regex UuidPattern();

    [GeneratedRegex("<key>Name</key>\r?\n[ \t]+<string>(.*)</string>", RegexOptions.CultureInvariant)]
    private static partial Regex NamePattern();

    [GeneratedRegex("<key>ExpirationDate</key>\r?\n[ \t]+<date>(.*)</date>", RegexOptions.CultureInvariant)]
    private static partial Regex ExpirationPattern();

    // The team prefix of capitals and digits and its dot are dropped: the group is the bundle identifier.
    [GeneratedRegex("<key>application-identifier</key>\r?\n[ \t]+<string>[A-Z0-9]+\\.(.*)</string>", RegexOptions.CultureInvariant)]
    private static partial Regex AppIdPattern();
}
