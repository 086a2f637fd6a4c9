/*
 * Gives the converter tests a way to write, read and populate through the installer's internal
 * converters by passing explicit settings to `JsonConvert`, so they need no install or reset.
 */
using Newtonsoft.Json;
using Tollvane.Tools;

namespace Tollvane.Tests.Helpers.Json;

/// <summary>Serializers with the installer's converter list, made without touching the process-wide defaults.</summary>
internal static class InstalledJson
{
    /// <summary>
    /// Built once and shared by all settings made here. Test classes can run in parallel, so
    /// nothing may add to or reorder this list.
    /// </summary>
    private static readonly List<JsonConverter> s_converters = ConvertersInstaller.CreateConverters(ConvertersInstaller.GetInternalConverters());

    public static JsonSerializerSettings Settings(ObjectCreationHandling handling = ObjectCreationHandling.Auto) =>
        new() { Converters = s_converters, ObjectCreationHandling = handling };

    public static string Write<T>(T value) => JsonConvert.SerializeObject(value, typeof(T), Settings());

    public static T Read<T>(string json, ObjectCreationHandling handling = ObjectCreationHandling.Auto) =>
        JsonConvert.DeserializeObject<T>(json, Settings(handling))!;

    public static void Populate(string json, object target, ObjectCreationHandling handling = ObjectCreationHandling.Auto) =>
        JsonConvert.PopulateObject(json, target, Settings(handling));
}
