using System.Globalization;

namespace Tollvane.Tools;

/// <summary>
/// Path helpers: forward-slash normalisation, directory creation, the part of a path below a resources folder and
/// relative paths. The primary and alternative separators are the platform's (<see cref="Path.DirectorySeparatorChar"/>
/// and <see cref="Path.AltDirectorySeparatorChar"/>: '\' and '/' on Windows, both '/' elsewhere). Any thread.
/// </summary>
public static class FileTools
{
    private static readonly char s_primary = Path.DirectorySeparatorChar;
    private static readonly char s_alternative = Path.AltDirectorySeparatorChar;

    /// <summary>Every primary separator made the alternative one, trailing ones removed, then exactly one appended: "a\b\" gives "a/b/" on Windows.</summary>
    public static string NormalizePath(string fullPath)
    {
        ArgumentNullException.ThrowIfNull(fullPath);
        return fullPath.Replace(s_primary, s_alternative).TrimEnd(s_alternative) + s_alternative;
    }

    /// <summary>Trailing separators of either kind removed, then one alternative separator appended; inner ones untouched.</summary>
    public static string NormalizePathEnd(string fullPath)
    {
        ArgumentNullException.ThrowIfNull(fullPath);
        return fullPath.TrimEnd(s_primary, s_alternative) + s_alternative;
    }

    /// <summary>Creates the directory <see cref="NormalizePath"/> gives (with its parents) when it does not exist.</summary>
    /// <exception cref="IOException">The directory cannot be created (and the other file-system errors of <see cref="Directory.CreateDirectory(string)"/>).</exception>
    public static void ForcePath(string fullPath)
    {
        string path = NormalizePath(fullPath);
        if (!Directory.Exists(path))
            Directory.CreateDirectory(path);
    }

    /// <summary>
    /// The part of <paramref name="path"/> after its first "resources" (any letter case) and the separator behind it,
    /// normalised with <see cref="NormalizePath"/>: "Assets/Resources/Ui/Icons" gives "Ui/Icons/", "Assets/Resources"
    /// gives "", a path without "resources" is returned unchanged.
    /// </summary>
    public static string ExtractResourcePath(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        const string folder = "resources";
        int found = CultureInfo.InvariantCulture.CompareInfo.IndexOf(path, folder, CompareOptions.IgnoreCase);
        if (found < 0)
            return path;
        int i = found + folder.Length;
        if (i >= path.Length)
            return "";
        if (path[i] is '/' or '\\')
        {
            i++;
            if (i >= path.Length)
                return "";
        }
        return NormalizePath(path[i..]);
    }

    /// <summary>
    /// <paramref name="fullPath"/> relative to the directory <paramref name="initialPath"/>, with '/' separators and
    /// percent-escapes decoded: "/p/q/r.txt" against "/p" gives "q/r.txt".
    /// </summary>
    /// <exception cref="UriFormatException">Either path is not absolute.</exception>
    public static string GetRelativePath(string fullPath, string initialPath)
    {
        ArgumentNullException.ThrowIfNull(fullPath);
        ArgumentNullException.ThrowIfNull(initialPath);
        if (!initialPath.EndsWith('/'))
            initialPath += "/";
        var full = new Uri(fullPath, UriKind.Absolute);
        var initial = new Uri(initialPath, UriKind.Absolute);
        string relative = initial.MakeRelativeUri(full).ToString().Replace(s_primary, '/');
        return Uri.UnescapeDataString(relative);
    }
}
