namespace Engine;

/// <summary>
/// Base of the attributes that tell an editor's inspector how to draw a serialized field (editor-only: the runtime
/// never reads them). When a field carries several, they are drawn in ascending <see cref="Order"/>; 0 by default.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public abstract class PropertyAttribute : Attribute
{
    /// <summary>Drawing order among the field's inspector attributes: lower draws first.</summary>
    public int Order { get; set; }
}
