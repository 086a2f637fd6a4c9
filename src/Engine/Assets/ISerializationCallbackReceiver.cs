namespace Engine.Assets;

/// <summary>
/// Lets a serialized object convert its state around the engine's serializers (the asset serializer and
/// <see cref="Json.EngineJson"/>): <see cref="OnBeforeSerialize"/> runs just before its fields are written,
/// <see cref="OnAfterDeserialize"/> just after they were read. Works for assets and for objects nested in them
/// (for example a dictionary kept as two serialized lists).
/// </summary>
public interface ISerializationCallbackReceiver
{
    /// <summary>Called before the object's serialized fields are read for writing.</summary>
    void OnBeforeSerialize();

    /// <summary>Called after the object's serialized fields were filled from stored data.</summary>
    void OnAfterDeserialize();
}
