using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Platform;

/// <summary>
/// The key-value preference store: strings, ints and floats by key, kept in one JSON file
/// (<see cref="FileName"/>) under <see cref="Application.PersistentDataPath"/>.
/// The file is read on first use; changes stay in memory until <see cref="Save"/> or the application quits.
/// Each save writes a temp file of its own in the same folder, flushes it to disk and renames it over the old file,
/// so a crash mid-save leaves the old file whole, and two processes saving one store never touch each other's temp
/// file (the last complete save wins). On Unix the file is readable by its user only (0600, in a folder made 0700).
/// A damaged file is reported to the log and the store starts empty (a copy of it is kept beside it with the
/// extension ".corrupt"). Strings and keys are stored as UTF-8: text holding a lone surrogate is refused.
/// Values are typed: a getter for another type than the key holds returns its default.
/// Safe to call from any thread.
/// </summary>
public static class Preferences
{
    /// <summary>The store file's name inside the persistent data folder.</summary>
    public const string FileName = "preferences.json";

    private const int FormatVersion = 1;
    private const UnixFileMode StoreFileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode StoreFolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    // Names this writer's temp file: the process and a random part, so two copies of the store in one process differ too.
    private static readonly string s_tempSuffix = $".{Environment.ProcessId}-{Guid.NewGuid():N}.tmp";
    private static readonly object s_gate = new();
    private static Dictionary<string, Entry>? s_values;
    private static string? s_filePath;
    private static bool s_dirty;
    private static bool s_unreadable;

    /// <summary>Test seam: runs with the temp file's path after it was written and flushed, before the rename.</summary>
    internal static Action<string>? BeforeCommit;

    /// <summary>The store file the values are read from and saved to, fixed when the store is first used.</summary>
    public static string FilePath
    {
        get
        {
            lock (s_gate)
                return s_filePath ?? Path.Combine(Application.PersistentDataPath, FileName);
        }
    }

    /// <summary>The string stored at <paramref name="key"/>, or <paramref name="defaultValue"/> when the key holds no string.</summary>
    public static string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (s_gate)
            return Values().TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Text! : defaultValue;
    }

    /// <summary>Stores <paramref name="value"/> at <paramref name="key"/>, replacing any value of any type.</summary>
    /// <exception cref="ArgumentException">The key or the value holds a lone surrogate, which UTF-8 cannot store.</exception>
    public static void SetString(string key, string value)
    {
        ThrowIfNotStorable(key, nameof(key));
        ArgumentNullException.ThrowIfNull(value);
        ThrowIfNotStorable(value, nameof(value));
        Set(key, new Entry(Kind.String, value, 0, 0f));
    }

    /// <summary>The int stored at <paramref name="key"/>, or <paramref name="defaultValue"/> when the key holds no int.</summary>
    public static int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (s_gate)
            return Values().TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;
    }

    /// <summary>Stores <paramref name="value"/> at <paramref name="key"/>, replacing any value of any type.</summary>
    /// <exception cref="ArgumentException">The key holds a lone surrogate, which UTF-8 cannot store.</exception>
    public static void SetInt(string key, int value)
    {
        ThrowIfNotStorable(key, nameof(key));
        Set(key, new Entry(Kind.Int, null, value, 0f));
    }

    /// <summary>The float stored at <paramref name="key"/>, or <paramref name="defaultValue"/> when the key holds no float.</summary>
    public static float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (s_gate)
            return Values().TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;
    }

    /// <summary>Stores <paramref name="value"/> at <paramref name="key"/>, replacing any value of any type; saved bit for bit.</summary>
    /// <exception cref="ArgumentException">The key holds a lone surrogate, which UTF-8 cannot store.</exception>
    public static void SetFloat(string key, float value)
    {
        ThrowIfNotStorable(key, nameof(key));
        Set(key, new Entry(Kind.Float, null, 0, value));
    }

    /// <summary>True when <paramref name="key"/> holds a value of any type.</summary>
    public static bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (s_gate)
            return Values().ContainsKey(key);
    }

    /// <summary>Removes <paramref name="key"/> and its value; nothing happens when it is absent.</summary>
    public static void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (s_gate)
        {
            if (Values().Remove(key))
                s_dirty = true;
        }
    }

    /// <summary>Removes every key.</summary>
    public static void DeleteAll()
    {
        lock (s_gate)
        {
            var values = Values();
            if (values.Count > 0)
                s_dirty = true;
            values.Clear();
        }
    }

    /// <summary>
    /// Writes the changes since the last save to the store file. A failure is logged as an error and
    /// the changes stay in memory for the next save; the old file stays as it was.
    /// </summary>
    public static void Save()
    {
        lock (s_gate)
        {
            if (s_values is null || !s_dirty)
                return;
            if (s_unreadable)
            {
                EngineLog.Error($"Preferences: not saving, the store file '{s_filePath}' could not be read and would be overwritten; the changes stay in memory.");
                return;
            }
            if (Write(s_filePath!, s_values))
                s_dirty = false;
        }
    }

    /// <summary>Saves pending changes when the application quits.</summary>
    internal static void SaveOnQuit()
    {
        try
        {
            Save();
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex);
        }
    }

    /// <summary>Forgets the loaded values, the file path and the test seam; the next call reads the file again.</summary>
    internal static void Reset()
    {
        lock (s_gate)
        {
            s_values = null;
            s_filePath = null;
            s_dirty = false;
            s_unreadable = false;
            BeforeCommit = null;
        }
    }

    /// <summary>Drops unsaved changes and reads the store from <paramref name="path"/>, which later saves write to.</summary>
    internal static void ReloadFrom(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        lock (s_gate)
        {
            s_filePath = Path.GetFullPath(path);
            s_unreadable = false;
            s_values = Read(s_filePath);
            s_dirty = false;
        }
    }

    private static void ThrowIfNotStorable(string text, string paramName)
    {
        ArgumentNullException.ThrowIfNull(text, paramName);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (!char.IsSurrogate(c))
                continue;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }
            throw new ArgumentException($"The text holds a lone surrogate (U+{(int)c:X4} at index {i}), which cannot be stored.", paramName);
        }
    }

    private static void Set(string key, Entry entry)
    {
        lock (s_gate)
        {
            Values()[key] = entry;
            s_dirty = true;
        }
    }

    private static Dictionary<string, Entry> Values()
    {
        if (s_values is null)
        {
            s_filePath ??= Path.Combine(Application.PersistentDataPath, FileName);
            s_values = Read(s_filePath);
        }
        return s_values;
    }

    private static Dictionary<string, Entry> Read(string path)
    {
        var values = new Dictionary<string, Entry>(StringComparer.Ordinal);
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
                return values;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The file may be whole; saving over it would lose every value it holds.
            s_unreadable = true;
            EngineLog.Error($"Preferences: cannot read the store file '{path}' ({ex.Message}); starting with no preferences and not saving over it.");
            return values;
        }

        JObject root;
        try
        {
            root = Parse(bytes);
        }
        catch (Exception ex) when (ex is JsonException or InvalidDataException or DecoderFallbackException)
        {
            string kept = KeepCopy(path);
            EngineLog.Error($"Preferences: the store file '{path}' is damaged ({ex.Message}); starting with no preferences.{kept}");
            return values;
        }

        var skipped = new List<string>();
        foreach (var (key, token) in (JObject)root["values"]!)
        {
            if (TryReadEntry(token, out var entry))
                values[key] = entry;
            else
                skipped.Add(key);
        }
        if (skipped.Count > 0)
            EngineLog.Error($"Preferences: the store file '{path}' holds unreadable values, which were dropped: {string.Join(", ", skipped)}.");
        return values;
    }

    private static JObject Parse(byte[] bytes)
    {
        var text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        using var reader = new JsonTextReader(new StringReader(text))
        {
            DateParseHandling = DateParseHandling.None,
            FloatParseHandling = FloatParseHandling.Double,
        };
        if (JToken.ReadFrom(reader) is not JObject root)
            throw new InvalidDataException("the file does not hold a JSON object");
        if (reader.Read())
            throw new InvalidDataException("the file has text after its JSON object");
        if (root["format"] is not JValue { Type: JTokenType.Integer, Value: long version } || version < 1 || version > FormatVersion)
            throw new InvalidDataException("unknown store format");
        if (root["values"] is not JObject)
            throw new InvalidDataException("the file has no \"values\" object");
        return root;
    }

    private static bool TryReadEntry(JToken? token, out Entry entry)
    {
        entry = default;
        if (token is not JObject obj || obj["type"] is not JValue { Type: JTokenType.String } type || obj["value"] is not JValue value)
            return false;
        switch ((string?)type)
        {
            case "string" when value.Type == JTokenType.String:
                entry = new Entry(Kind.String, (string)value!, 0, 0f);
                return true;
            case "int" when value.Type == JTokenType.Integer && value.Value is long l && l is >= int.MinValue and <= int.MaxValue:
                entry = new Entry(Kind.Int, null, (int)l, 0f);
                return true;
            case "float" when value.Type == JTokenType.String
                              && float.TryParse((string)value!, NumberStyles.Float, CultureInfo.InvariantCulture, out float f):
                entry = new Entry(Kind.Float, null, 0, f);
                return true;
            default:
                return false;
        }
    }

    private static bool Write(string path, Dictionary<string, Entry> values)
    {
        string temp = path + s_tempSuffix;
        try
        {
            string folder = Path.GetDirectoryName(path)!;
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
            if (OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(folder);
            }
            else
            {
                // Only folders made here get the mode; an existing folder keeps its own.
                Directory.CreateDirectory(folder, StoreFolderMode);
                options.UnixCreateMode = StoreFileMode;
            }
            byte[] bytes = Serialize(values);
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            BeforeCommit?.Invoke(temp);
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception ex)
        {
            EngineLog.Error($"Preferences: saving to '{path}' failed ({ex.Message}); the changes are kept in memory.");
            try { File.Delete(temp); }
            catch (Exception) { /* the next save overwrites it */ }
            return false;
        }
    }

    private static byte[] Serialize(Dictionary<string, Entry> values)
    {
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        var text = new StringWriter(CultureInfo.InvariantCulture);
        using (var w = new JsonTextWriter(text) { Formatting = Formatting.Indented, Culture = CultureInfo.InvariantCulture, CloseOutput = false })
        {
            w.WriteStartObject();
            w.WritePropertyName("format");
            w.WriteValue(FormatVersion);
            w.WritePropertyName("values");
            w.WriteStartObject();
            foreach (var key in keys)
            {
                var e = values[key];
                w.WritePropertyName(key);
                w.WriteStartObject();
                w.WritePropertyName("type");
                switch (e.Kind)
                {
                    case Kind.String:
                        w.WriteValue("string");
                        w.WritePropertyName("value");
                        w.WriteValue(e.Text);
                        break;
                    case Kind.Int:
                        w.WriteValue("int");
                        w.WritePropertyName("value");
                        w.WriteValue(e.Int);
                        break;
                    default:
                        // Kept as text: the shortest form that reads back to the same bits, NaN and infinities included.
                        w.WriteValue("float");
                        w.WritePropertyName("value");
                        w.WriteValue(e.Float.ToString("R", CultureInfo.InvariantCulture));
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        text.Write('\n');
        return new UTF8Encoding(false).GetBytes(text.ToString());
    }

    private static string KeepCopy(string path)
    {
        try
        {
            File.Copy(path, path + ".corrupt", overwrite: true);
            return $" A copy is kept at '{path}.corrupt'.";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    private enum Kind : byte { String, Int, Float }

    private readonly record struct Entry(Kind Kind, string? Text, int Int, float Float);
}
