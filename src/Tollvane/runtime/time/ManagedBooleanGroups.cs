namespace Tollvane.Tools.TimeManagement;

/// <summary>
/// The process-wide table of named <see cref="ManagedBooleanValue"/> flags, kept under "Utils" for the whole process.
/// Names are matched exactly (letter case counts). Main thread only.
/// </summary>
public sealed class ManagedBooleanGroups : BehaviourSingleton<ManagedBooleanGroups>, IKeepAliveBehaviourSingleton
{
    private readonly Dictionary<string, ManagedBooleanValue> _booleanGroups = new(StringComparer.Ordinal);

    /// <summary>
    /// The value named <paramref name="name"/>, made on first use with a default holder "Bool " + name kept under this
    /// singleton's object.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="name"/> is null.</exception>
    /// <exception cref="InvalidOperationException">The singleton is not available: the application is quitting or not playing.</exception>
    public static ManagedBooleanValue Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var groups = Instance ?? throw new InvalidOperationException("Managed booleans are not available: the application is quitting or not playing.");
        if (!groups._booleanGroups.TryGetValue(name, out var value))
        {
            var holder = SceneObjectUtils.GetPermanent("Bool " + name);
            holder.Transform.SetParent(groups.Transform, worldPositionStays: false);
            value = new ManagedBooleanValue(holder);
            groups._booleanGroups.Add(name, value);
        }
        return value;
    }
}
