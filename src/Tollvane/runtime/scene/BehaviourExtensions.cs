using Engine.Async;
using Engine.Scenes;

namespace Tollvane.Tools.SceneObjectExtensions;

/// <summary>Routine helpers for behaviours. Main thread only.</summary>
public static class BehaviourExtensions
{
    /// <summary>When <paramref name="routine"/> is set, stops it on <paramref name="self"/> and clears the handle; else nothing.</summary>
    public static void StopAndNullRoutine(this Behaviour self, ref Routine? routine)
    {
        ArgumentNullException.ThrowIfNull(self);
        if (routine is null)
            return;
        self.StopRoutine(routine);
        routine = null;
    }
}
