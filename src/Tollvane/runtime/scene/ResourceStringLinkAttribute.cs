using Engine;

namespace Tollvane.Tools;

/// <summary>Editor-only: marks a text field as a resource path that the inspector links to <see cref="FilePath"/>. The runtime never reads it.</summary>
public sealed class ResourceStringLinkAttribute : PropertyAttribute
{
    public ResourceStringLinkAttribute(string filePath) => FilePath = filePath;

    /// <summary>The file the inspector offers the field's values from.</summary>
    public string FilePath { get; }
}
