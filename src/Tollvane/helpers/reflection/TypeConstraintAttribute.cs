using Engine;

/// <summary>
/// Tells the editor's inspector that the object in this field must conform to <see cref="Type"/>. Editor-only: the
/// runtime never reads it.
/// </summary>
public sealed class TypeConstraintAttribute : PropertyAttribute
{
    /// <summary>Names the type that the field's object must conform to.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="type"/> is null.</exception>
    public TypeConstraintAttribute(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        Type = type;
    }

    /// <summary>The type the field's object must conform to.</summary>
    public Type Type { get; }
}
