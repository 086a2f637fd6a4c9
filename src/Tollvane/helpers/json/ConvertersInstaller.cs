using System.Globalization;
using System.Reflection;
using Engine.Json;
using Engine.Loop;
using Engine.Platform;
using Newtonsoft.Json;

namespace Tollvane.Tools;

/// <summary>
/// Makes the framework's fixed, ordered list of JSON converters the serializer's process-wide default settings
/// (<see cref="JsonConvert.DefaultSettings"/>), so every serializer made from the defaults afterwards writes the engine's
/// value types, enums, date-times, bit arrays and hash sets in the same shapes. The serializer uses the first converter
/// that accepts a value's declared type, so the order decides which one wins. Runs on the main thread right after the
/// first scene has loaded; JSON read before that runs without these converters. Every settings object the defaults make
/// shares the one installed list: it must not change while other threads serialize.
/// </summary>
public static class ConvertersInstaller
{
    // Every converter type known, in the order first added; never removed.
    private static readonly List<Type> _allTypes = new();

    // The installed converters, in installation order; the one list every default settings object holds.
    private static readonly List<JsonConverter> _installedConverters = new();

    private static readonly Func<JsonSerializerSettings> s_defaults = static () => new JsonSerializerSettings { Converters = _installedConverters };

    /// <summary>The installed converters in order (the live list; read only).</summary>
    internal static IReadOnlyList<JsonConverter> InstalledConverters => _installedConverters;

    /// <summary>Start-up hook: installs the converters once the first scene has loaded.</summary>
    [StartupHook(StartupStage.AfterSceneLoad)]
    public static void Initialize() => Install();

    /// <summary>
    /// Empties the installed list, records the internal converter types not yet known (in their order), and
    /// re-installs an instance of every recorded type, project converters included, in recorded order.
    /// </summary>
    public static void Install()
    {
        _installedConverters.Clear();
        AddTypes(GetInternalConverters());
        ReInstall();
    }

    /// <summary>
    /// Records project-specific converter types behind the known ones (types already known keep their place) and
    /// installs those not installed yet, so the internal converters keep precedence for the types they accept.
    /// </summary>
    public static void InstallProjectCustom(IEnumerable<Type> converters)
    {
        ArgumentNullException.ThrowIfNull(converters);
        AddTypes(converters);
        ReInstall();
    }

    /// <summary>
    /// Creates and appends a converter for every recorded type that has no installed instance of exactly that type,
    /// then points the process-wide default settings at the installed list.
    /// </summary>
    public static void ReInstall()
    {
        var missing = new List<Type>();
        foreach (var type in _allTypes)
        {
            if (!IsInstalled(type))
                missing.Add(type);
        }
        _installedConverters.AddRange(CreateConverters(missing));
        JsonConvert.DefaultSettings = s_defaults;
    }

    /// <summary>A new list of the framework's converter types, in selection order.</summary>
    public static List<Type> GetInternalConverters() =>
    [
        typeof(BitArrayConverter),
        typeof(BoundsJsonConverter),
        typeof(BoundsIntJsonConverter),
        typeof(Color32JsonConverter),
        typeof(ColorJsonConverter),
        typeof(HashSetConverter),
        typeof(IntEnumConverter),
        typeof(InvariantDateTimeConverter),
        typeof(Matrix4x4JsonConverter),
        typeof(PlaneJsonConverter),
        typeof(QuaternionJsonConverter),
        typeof(RectJsonConverter),
        typeof(RectIntShortConverter),
        typeof(RectOffsetJsonConverter),
        typeof(Vector2JsonConverter),
        typeof(Vector2IntShortConverter),
        typeof(Vector3JsonConverter),
        typeof(Vector3IntJsonConverter),
        typeof(Vector4JsonConverter),
    ];

    /// <summary>One converter per type, repeated types dropped (the first kept) and types that cannot be created left out; order kept.</summary>
    public static List<JsonConverter> CreateConverters(IEnumerable<Type> types)
    {
        ArgumentNullException.ThrowIfNull(types);
        var seen = new HashSet<Type>();
        var converters = new List<JsonConverter>();
        foreach (var type in types)
        {
            if (type is not null && !seen.Add(type))
                continue;
            if (CreateConverter(type!) is { } converter)
                converters.Add(converter);
        }
        return converters;
    }

    /// <summary>
    /// A converter made with the type's parameterless constructor, or null after writing the engine error line
    /// "Cannot create JsonConverter '{type}':\n{reason}" when it cannot be made.
    /// </summary>
    public static JsonConverter? CreateConverter(Type type)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(type);
            var instance = Activator.CreateInstance(type, nonPublic: false);
            return instance as JsonConverter ?? throw new InvalidCastException($"{type.FullName} is not a {nameof(JsonConverter)}.");
        }
        catch (Exception ex)
        {
            var failure = ex is TargetInvocationException { InnerException: { } inner } ? inner : ex;
            EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "Cannot create JsonConverter '{0}':\n{1}", type?.FullName, failure.Message));
            return null;
        }
    }

    /// <summary>Forgets every recorded type and installed converter and clears the process-wide defaults.</summary>
    internal static void ResetForTests()
    {
        _allTypes.Clear();
        _installedConverters.Clear();
        JsonConvert.DefaultSettings = null;
    }

    private static void AddTypes(IEnumerable<Type> types)
    {
        foreach (var type in types)
        {
            if (type is not null && !_allTypes.Contains(type))
                _allTypes.Add(type);
        }
    }

    private static bool IsInstalled(Type type)
    {
        foreach (var converter in _installedConverters)
        {
            if (converter.GetType() == type)
                return true;
        }
        return false;
    }
}
