using Newtonsoft.Json;

namespace Engine.Json;

/// <summary>The converters for the engine's value types, as one fixed list (add it to a serializer's converters).</summary>
public static class EngineJsonConverters
{
    /// <summary>
    /// One converter per value type: vectors, int vectors, quaternion, colours, rects, bounds, the plane, the rect offset and the 4×4 matrix.
    /// The converters hold no state and may be shared between serializers and threads.
    /// </summary>
    public static IReadOnlyList<JsonConverter> All { get; } =
    [
        new Vector2JsonConverter(),
        new Vector3JsonConverter(),
        new Vector4JsonConverter(),
        new Vector2IntJsonConverter(),
        new Vector3IntJsonConverter(),
        new QuaternionJsonConverter(),
        new ColorJsonConverter(),
        new Color32JsonConverter(),
        new RectJsonConverter(),
        new RectIntJsonConverter(),
        new BoundsJsonConverter(),
        new BoundsIntJsonConverter(),
        new Matrix4x4JsonConverter(),
        new PlaneJsonConverter(),
        new RectOffsetJsonConverter(),
    ];
}
