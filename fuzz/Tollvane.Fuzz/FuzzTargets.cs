namespace Tollvane.Fuzz;

/// <summary>Every <see cref="IFuzzTarget"/> of this assembly, by name.</summary>
public static class FuzzTargets
{
    /// <summary>Each target once, ordered by name.</summary>
    public static IReadOnlyList<IFuzzTarget> All { get; } = typeof(FuzzTargets).Assembly.GetTypes()
        .Where(t => typeof(IFuzzTarget).IsAssignableFrom(t) && t is { IsClass: true, IsAbstract: false })
        .Select(t => (IFuzzTarget)Activator.CreateInstance(t)!)
        .OrderBy(t => t.Name, StringComparer.Ordinal)
        .ToArray();

    /// <summary>The target named <paramref name="name"/> (ordinal, ignoring case), or null.</summary>
    public static IFuzzTarget? Find(string name) =>
        All.FirstOrDefault(t => string.Equals(t.Name, name, StringComparison.OrdinalIgnoreCase));
}
