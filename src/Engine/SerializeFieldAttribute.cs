namespace Engine;

/// <summary>
/// Marks a non-public field as serialized: it is copied by <see cref="EngineObject.Instantiate{T}(T, Scenes.Transform?)"/>
/// and written with assets, like a public field. Public fields are serialized without it;
/// fields marked <see cref="NonSerializedAttribute"/> never are.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class SerializeFieldAttribute : Attribute
{
}
