namespace Engine.Loop;

/// <summary>
/// The marker types of the default frame loop, in the order they run each frame. Insert systems before or after
/// them by type (<see cref="LoopSystem.InsertBefore"/>). The markers are classes that cannot be made, so they can
/// also stand as type arguments.
/// </summary>
public static class LoopPhases
{
    /// <summary>The first phase of a frame; empty by default.</summary>
    public sealed class Initialization { private Initialization() { } }

    /// <summary>The phase after initialization; empty by default.</summary>
    public sealed class EarlyUpdate { private EarlyUpdate() { } }

    /// <summary>
    /// The fixed-update phase: its whole body (its own update and children) runs once per fixed step, 0..n times per
    /// frame, while the scaled time accumulated since the last step covers <see cref="Time.EngineTime.FixedDeltaTime"/>.
    /// </summary>
    public sealed class FixedUpdate
    {
        private FixedUpdate() { }

        /// <summary>First-frame starts, then the behaviours' FixedUpdate, then routines waiting for a fixed step.</summary>
        public sealed class ScriptRunFixedUpdate { private ScriptRunFixedUpdate() { } }
    }

    /// <summary>The phase before the script update.</summary>
    public sealed class PreUpdate
    {
        private PreUpdate() { }

        /// <summary>The mouse's presses and clicks on the UI, hit-tested and delivered to the pointer handlers.</summary>
        public sealed class UIPointerEvents { private UIPointerEvents() { } }
    }

    /// <summary>The script-update phase.</summary>
    public sealed class Update
    {
        private Update() { }

        /// <summary>First-frame starts, then the behaviours' Update, then next-frame awaits and the routines waiting a frame, seconds or a condition.</summary>
        public sealed class ScriptRunUpdate { private ScriptRunUpdate() { } }
    }

    /// <summary>The late phase.</summary>
    public sealed class PreLateUpdate
    {
        private PreLateUpdate() { }

        /// <summary>Steps every enabled animator on an active object by the frame's delta time and writes its pose.</summary>
        public sealed class AnimatorUpdate { private AnimatorUpdate() { } }

        /// <summary>The behaviours' LateUpdate.</summary>
        public sealed class ScriptRunLateUpdate { private ScriptRunLateUpdate() { } }

        /// <summary>Advances every playing particle system.</summary>
        public sealed class ParticleSystemUpdate { private ParticleSystemUpdate() { } }
    }

    /// <summary>The end of the frame.</summary>
    public sealed class PostLateUpdate
    {
        private PostLateUpdate() { }

        /// <summary>UI rect layout: canvases sized to the screen, rect transforms and layout groups, parents first.</summary>
        public sealed class UIRectLayout { private UIRectLayout() { } }

        /// <summary>The immediate-mode GUI pass: every behaviour's OnGUI.</summary>
        public sealed class GuiPass { private GuiPass() { } }

        /// <summary>Builds the frame's draw list.</summary>
        public sealed class Render { private Render() { } }

        /// <summary>Routines waiting for the end of the frame and end-of-frame awaits.</summary>
        public sealed class EndOfFrameRoutines { private EndOfFrameRoutines() { } }

        /// <summary>Runs the destroys requested during the frame.</summary>
        public sealed class DeferredDestroy { private DeferredDestroy() { } }

        /// <summary>Runs the work posted to the main thread and raises the log hook for messages of other threads.</summary>
        public sealed class MainThreadDrain { private MainThreadDrain() { } }
    }
}
