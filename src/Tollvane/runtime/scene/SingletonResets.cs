namespace Tollvane.Tools;

/// <summary>
/// The per-type static state of every singleton base closed over a concrete type, so the test kit can forget it all
/// at once. Each closed base registers itself the first time it is used.
/// </summary>
internal static class SingletonResets
{
    private static readonly object s_gate = new();
    private static readonly List<Action> s_resets = new();

    internal static void Register(Action reset)
    {
        lock (s_gate)
            s_resets.Add(reset);
    }

    /// <summary>Clears every singleton's stored instance and flags.</summary>
    internal static void ResetAll()
    {
        Action[] resets;
        lock (s_gate)
            resets = s_resets.ToArray();
        foreach (var reset in resets)
            reset();
    }
}
