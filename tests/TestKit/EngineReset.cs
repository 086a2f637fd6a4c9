using Engine;
using Engine.Animation;
using Engine.Assets;
using Engine.Async;
using Engine.Hosting;
using Engine.Loop;
using Engine.Particles;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Time;

namespace TestKit;

/// <summary>Puts every process-wide state of the engine back to its start, without callbacks. Tests call it between runs.</summary>
public static class EngineReset
{
    /// <summary>
    /// Resets the player record, frame loop, scenes and builders, behaviour lists, active animators, routines, frame awaits, time, boot clock,
    /// main-thread record and its queue, pending destroys, layer names, the log (no console), the application facts,
    /// preferences, the web request's default maximum size, resources, the renderer's lists, every component registry,
    /// the playing particle systems and input, the screen size, the text measure, physics and the random source.
    /// </summary>
    public static void ResetAll()
    {
        Player.Reset();
        FrameLoop.Reset();
        SceneManager.Reset();
        BehaviourRegistry.Reset();
        AnimatorRunner.Reset();
        RoutineRunner.Reset();
        Frames.Reset();
        EngineObject.ResetPendingDestroys();
        EngineTime.Reset();
        BootClock.SetSource(null);
        MainThread.Context.Clear();
        MainThread.Clear();
        Layers.Reset();
        EngineLog.Reset(consoleOutput: false);
        Application.Reset();
        Preferences.Reset();
        WebRequest.ResetDefaults();
        Resources.Reset();
        FrameRenderer.Reset();
        ComponentRegistry.ClearAll();
        ParticleSystem.ResetAll();
        Input.Reset();
        Screen.Reset();
        Engine.UI.TextMeasure.Reset();
        Engine.Physics.Physics.Reset();
        EngineRandom.Reset();
    }
}
