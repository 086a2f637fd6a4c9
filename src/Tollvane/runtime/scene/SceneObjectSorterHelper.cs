using Engine.Loop;
using Engine.Platform;

namespace Tollvane.Tools;

/// <summary>
/// The sibling sorters' step in the frame loop: <see cref="RegisterSorterWork"/> puts <see cref="SortersSort"/> just
/// before the engine's UI rect-layout step, where each enabled sorter that was asked to sort does so, in the order they
/// were enabled. Main thread only.
/// </summary>
public static class SceneObjectSorterHelper
{
    private static readonly List<SceneObjectSorter> s_sorters = new(4);

    /// <summary>The enabled sorters, in the order they were enabled.</summary>
    public static IReadOnlyList<SceneObjectSorter> Sorters => s_sorters;

    /// <summary>
    /// Start-up hook of the earliest stage: inserts <see cref="SortersSort"/>, tagged with this type, just before the UI
    /// rect-layout step of the post-late-update phase (replacing one an earlier call inserted).
    /// </summary>
    [StartupHook(StartupStage.Earliest)]
    public static void RegisterSorterWork()
    {
        var loop = FrameLoop.GetLoop();
        loop.Remove(typeof(SceneObjectSorterHelper));
        FrameLoopUtils.SetBefore<LoopPhases.PostLateUpdate.UIRectLayout>(loop, SortersSort, typeof(SceneObjectSorterHelper));
        FrameLoop.SetLoop(loop);
    }

    /// <summary>The sort step: every enabled sorter that was asked to sort sorts once; a failing one is logged and the others go on.</summary>
    public static void SortersSort()
    {
        for (int i = 0; i < s_sorters.Count; i++)
        {
            var sorter = s_sorters[i];
            try
            {
                sorter.SortIfDirty();
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex, sorter);
            }
        }
    }

    internal static void Add(SceneObjectSorter sorter) => s_sorters.Add(sorter);

    internal static void Remove(SceneObjectSorter sorter) => s_sorters.Remove(sorter);

    /// <summary>Forgets every sorter; the test kit calls it.</summary>
    internal static void ResetForTests() => s_sorters.Clear();
}
