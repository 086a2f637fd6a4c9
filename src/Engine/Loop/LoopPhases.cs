namespace Engine.Loop;

/// <summary>
/// The marker types of the default frame loop, in the order they run each frame. Insert systems before or after
/// them by type (<see cref="LoopSystem.InsertBefore"/>).
/// </summary>
public static class LoopPhases
{
    /// <summary>The first phase of a frame; empty by default.</summary>
    public static class Initialization { }

    /// <summary>The phase after initialization; empty by default.</summary>
    public static class EarlyUpdate { }

    /// <summary>
    /// The fixed-update phase: its whole body (its own update and children) runs once per fixed step, 0..n times per
    /// frame, while the scaled time accumulated since the last step covers <see cref="Time.EngineTime.FixedDeltaTime"/>.
    /// </summary>
    public static class FixedUpdate
    {
        /// <summary>First-frame starts, then the behaviours' FixedUpdate, then routines waiting for a fixed step.</summary>
        public static class ScriptRunFixedUpdate { }
    }

    /// <summary>The phase before the script update; empty by default.</summary>
    public static class PreUpdate { }

    /// <summary>The script-update phase.</summary>
    public static class Update
    {
        /// <summary>First-frame starts, then the behaviours' Update, then next-frame awaits and the routines waiting a frame, seconds or a condition.</summary>
        public static class ScriptRunUpdate { }
    }

    /// <summary>The late phase.</summary>
    public static class PreLateUpdate
    {
        /// <summary>The behaviours' LateUpdate.</summary>
        public static class ScriptRunLateUpdate { }
    }

    /// <summary>The end of the frame.</summary>
    public static class PostLateUpdate
    {
        /// <summary>UI rect layout.</summary>
        public static class UIRectLayout { }

        /// <summary>The immediate-mode GUI pass: every behaviour's OnGUI.</summary>
        public static class GuiPass { }

        /// <summary>Builds the frame's draw list.</summary>
        public static class Render { }

        /// <summary>Routines waiting for the end of the frame and end-of-frame awaits.</summary>
        public static class EndOfFrameRoutines { }

        /// <summary>Runs the destroys requested during the frame.</summary>
        public static class DeferredDestroy { }

        /// <summary>Runs the work posted to the main thread and raises the log hook for messages of other threads.</summary>
        public static class MainThreadDrain { }
    }
}
