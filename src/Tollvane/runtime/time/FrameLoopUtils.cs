using Engine.Loop;
using Tollvane.Tools.ArrayExtensions;

namespace Tollvane.Tools;

/// <summary>
/// Inserts a system into the engine's frame-loop tree next to an existing step named by its marker type. Work on a copy
/// from <see cref="FrameLoop.GetLoop"/> and install it with <see cref="FrameLoop.SetLoop"/>. Main thread only.
/// </summary>
public static class FrameLoopUtils
{
    /// <summary>
    /// Inserts a new system named <paramref name="marker"/> that runs <paramref name="function"/> just before the first
    /// step (depth first) named <typeparamref name="T"/> below <paramref name="loop"/>, among that step's siblings.
    /// </summary>
    /// <typeparam name="T">The marker type of the existing step, for example <see cref="LoopPhases.Update.ScriptRunUpdate"/>.</typeparam>
    /// <returns>True when the system was inserted; false when no step below <paramref name="loop"/> is named <typeparamref name="T"/>.</returns>
    public static bool SetBefore<T>(LoopSystem loop, Action function, Type marker) => Set(loop, typeof(T), function, marker, after: false);

    /// <inheritdoc cref="SetBefore{T}(LoopSystem, Action, Type)"/>
    public static bool SetBefore<T>(ref LoopSystem loop, Action function, Type marker) => SetBefore<T>(loop, function, marker);

    /// <summary>
    /// Inserts a new system named <paramref name="marker"/> that runs <paramref name="function"/> just after the first
    /// step (depth first) named <typeparamref name="T"/> below <paramref name="loop"/>, among that step's siblings.
    /// </summary>
    /// <returns>True when the system was inserted; false when no step below <paramref name="loop"/> is named <typeparamref name="T"/>.</returns>
    public static bool SetAfter<T>(LoopSystem loop, Action function, Type marker) => Set(loop, typeof(T), function, marker, after: true);

    /// <inheritdoc cref="SetAfter{T}(LoopSystem, Action, Type)"/>
    public static bool SetAfter<T>(ref LoopSystem loop, Action function, Type marker) => SetAfter<T>(loop, function, marker);

    /// <summary>
    /// As <see cref="SetBefore{T}(LoopSystem, Action, Type)"/> with the step's marker given as a type object, for
    /// markers that cannot be type arguments (the engine's <see cref="LoopPhases"/> markers are static classes).
    /// </summary>
    public static bool SetBefore(LoopSystem loop, Type step, Action function, Type marker)
    {
        ArgumentNullException.ThrowIfNull(step);
        return Set(loop, step, function, marker, after: false);
    }

    /// <summary>As <see cref="SetAfter{T}(LoopSystem, Action, Type)"/> with the step's marker given as a type object.</summary>
    public static bool SetAfter(LoopSystem loop, Type step, Action function, Type marker)
    {
        ArgumentNullException.ThrowIfNull(step);
        return Set(loop, step, function, marker, after: true);
    }

    private static bool Set(LoopSystem loop, Type target, Action function, Type marker, bool after)
    {
        ArgumentNullException.ThrowIfNull(loop);
        ArgumentNullException.ThrowIfNull(function);
        ArgumentNullException.ThrowIfNull(marker);
        return Insert(loop, target, function, marker, after);
    }

    private static bool Insert(LoopSystem node, Type target, Action function, Type marker, bool after)
    {
        var subSystems = node.SubSystems;
        for (int i = 0; i < subSystems.Length; i++)
        {
            var entry = subSystems[i];
            if (entry.Type == target)
            {
                node.SubSystems = subSystems.Insert(after ? i + 1 : i, new LoopSystem(marker, function));
                return true;
            }
            if (Insert(entry, target, function, marker, after))
                return true;
        }
        return false;
    }
}
