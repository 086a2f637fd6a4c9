namespace Engine;

/// <summary>
/// Names a former name of a serialized field: data stored under that name is read into the field, while writing
/// always uses the field's own name. A former name that another serialized field of the type now holds is ignored.
/// When a document holds both names, the one that comes later in it wins.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = true)]
public sealed class FormerNameAttribute : Attribute
{
    public FormerNameAttribute(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    /// <summary>The name the field's data was stored under before.</summary>
    public string Name { get; }
}
