namespace Tollvane.Fuzz;

/// <summary>Every fuzz target by name. A new target is a class implementing <see cref="IFuzzTarget"/> listed here, with a seed corpus in fuzz/corpus/&lt;name&gt;.</summary>
public static class FuzzTargets
{
    public static IReadOnlyList<IFuzzTarget> All { get; } =
    [
        new XmlDocTarget(),
        new JsonConvertersTarget(),
        new UnzipTarget(),
    ];

    /// <summary>The target of that name, or null.</summary>
    public static IFuzzTarget? Find(string name) => All.FirstOrDefault(t => string.Equals(t.Name, name, StringComparison.Ordinal));
}
