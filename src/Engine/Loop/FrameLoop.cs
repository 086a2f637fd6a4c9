using Engine.Async;
using Engine.Particles;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Time;

namespace Engine.Loop;

/// <summary>
/// The tree of systems the player runs once per frame (see <see cref="LoopPhases"/> for the default order).
/// <see cref="GetLoop"/> hands out a copy; change it and install it with <see cref="SetLoop"/>, which replaces the
/// whole tree (a frame that is running finishes on the old one). An exception escaping a system's update is logged
/// and the frame goes on.
/// Main thread only.
/// </summary>
public static class FrameLoop
{
    private static LoopSystem s_root = CreateDefault();

    /// <summary>The UI layout pass run by <see cref="LoopPhases.PostLateUpdate.UIRectLayout"/>: the UI layer's, unless a test replaces it.</summary>
    internal static Action? UIRectLayoutPass { get; set; } = UI.UiLayout.Run;

    /// <summary>A deep copy of the running tree.</summary>
    public static LoopSystem GetLoop() => s_root.Clone();

    /// <summary>A new copy of the engine's default tree.</summary>
    public static LoopSystem GetDefaultLoop() => CreateDefault();

    /// <summary>Replaces the running tree with a deep copy of <paramref name="root"/>.</summary>
    public static void SetLoop(LoopSystem root)
    {
        ArgumentNullException.ThrowIfNull(root);
        s_root = root.Clone();
    }

    /// <summary>Runs the tree once: one frame. The player calls it after advancing time.</summary>
    internal static void RunFrame() => Run(s_root);

    internal static void Reset()
    {
        s_root = CreateDefault();
        UIRectLayoutPass = UI.UiLayout.Run;
    }

    private static void Run(LoopSystem node)
    {
        if (node.Type == typeof(LoopPhases.FixedUpdate))
        {
            while (EngineTime.TryBeginFixedStep())
            {
                try
                {
                    RunNode(node);
                }
                finally
                {
                    EngineTime.EndFixedStep();
                }
            }
            return;
        }
        RunNode(node);
    }

    private static void RunNode(LoopSystem node)
    {
        var update = node.Update;
        if (update is not null)
        {
            try
            {
                update();
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex);
            }
        }
        var children = node.SubSystems;
        for (int i = 0; i < children.Length; i++)
            Run(children[i]);
    }

    private static LoopSystem CreateDefault() =>
        new(typeof(FrameLoop), null,
            new LoopSystem(typeof(LoopPhases.Initialization)),
            new LoopSystem(typeof(LoopPhases.EarlyUpdate)),
            new LoopSystem(typeof(LoopPhases.FixedUpdate), null,
                new LoopSystem(typeof(LoopPhases.FixedUpdate.ScriptRunFixedUpdate), ScriptRunFixedUpdate)),
            new LoopSystem(typeof(LoopPhases.PreUpdate), null,
                new LoopSystem(typeof(LoopPhases.PreUpdate.UIPointerEvents), UI.UiPointer.Process)),
            new LoopSystem(typeof(LoopPhases.Update), null,
                new LoopSystem(typeof(LoopPhases.Update.ScriptRunUpdate), ScriptRunUpdate)),
            new LoopSystem(typeof(LoopPhases.PreLateUpdate), null,
                new LoopSystem(typeof(LoopPhases.PreLateUpdate.AnimatorUpdate), Animation.AnimatorRunner.StepAll),
                new LoopSystem(typeof(LoopPhases.PreLateUpdate.ScriptRunLateUpdate), ScriptRunLateUpdate),
                new LoopSystem(typeof(LoopPhases.PreLateUpdate.ParticleSystemUpdate), ParticleSystem.StepAll)),
            new LoopSystem(typeof(LoopPhases.PostLateUpdate), null,
                new LoopSystem(typeof(LoopPhases.PostLateUpdate.UIRectLayout), UIRectLayout),
                new LoopSystem(typeof(LoopPhases.PostLateUpdate.GuiPass), GuiPass),
                new LoopSystem(typeof(LoopPhases.PostLateUpdate.Render), FrameRenderer.RenderFrame),
                new LoopSystem(typeof(LoopPhases.PostLateUpdate.EndOfFrameRoutines), EndOfFrameRoutines),
                new LoopSystem(typeof(LoopPhases.PostLateUpdate.DeferredDestroy), EngineObject.FlushPendingDestroys),
                new LoopSystem(typeof(LoopPhases.PostLateUpdate.MainThreadDrain), MainThreadDrain)));

    private static void ScriptRunFixedUpdate()
    {
        BehaviourRegistry.RunPendingStarts();
        BehaviourRegistry.Run(BehaviourStep.FixedUpdate);
        RoutineRunner.RunFixed();
    }

    private static void ScriptRunUpdate()
    {
        BehaviourRegistry.RunPendingStarts();
        BehaviourRegistry.Run(BehaviourStep.Update);
        Frames.RunNextFrame();
        RoutineRunner.RunUpdate();
    }

    private static void ScriptRunLateUpdate() => BehaviourRegistry.Run(BehaviourStep.LateUpdate);

    private static void UIRectLayout() => UIRectLayoutPass?.Invoke();

    private static void GuiPass()
    {
        FrameRenderer.BeginGuiPass();
        try
        {
            BehaviourRegistry.Run(BehaviourStep.OnGui);
        }
        finally
        {
            FrameRenderer.EndGuiPass();
        }
    }

    private static void EndOfFrameRoutines()
    {
        RoutineRunner.RunEndOfFrame();
        Frames.RunEndOfFrame();
    }

    private static void MainThreadDrain()
    {
        MainThread.Context.Drain();
        EngineLog.DrainHandOver();
    }
}
