using Engine.Time;
using Tollvane.Tools.TimeManagement;

namespace Tollvane.Tests.Runtime.Time;

/// <summary>
/// Arranges named delayed callbacks on the scheduler and records "frame:name" each time one runs. Delays are in
/// frames of <see cref="Dt"/> seconds: a whole number n is due n frames later (set half a frame early, so float
/// rounding never decides), 0 is due at once. Main thread only.
/// </summary>
public sealed class CallbackWalk
{
    public const float Dt = 0.125f;

    private readonly Dictionary<string, IActionHolder> _holders = new();

    public CallbackWalk(TimeController controller) => Controller = controller;

    public TimeController Controller { get; }

    public List<string> Journal { get; } = new();

    public static float Seconds(int frames) => frames == 0 ? 0f : (frames - 0.5f) * Dt;

    /// <summary>Adds a scaled-time callback named <paramref name="name"/> that records itself and then runs <paramref name="then"/>.</summary>
    public CallbackWalk Add(string name, int frames, Action<CallbackWalk>? then = null) => AddOn(name, frames, realtime: false, then);

    /// <summary>As <see cref="Add"/>, on the real-time clock.</summary>
    public CallbackWalk AddReal(string name, int frames, Action<CallbackWalk>? then = null) => AddOn(name, frames, realtime: true, then);

    public CallbackWalk Remove(string name)
    {
        Controller.RemoveCallback(_holders[name]);
        return this;
    }

    private CallbackWalk AddOn(string name, int frames, bool realtime, Action<CallbackWalk>? then)
    {
        _holders[name] = Controller.AddCallback(Seconds(frames), () =>
        {
            Journal.Add($"{EngineTime.FrameCount}:{name}");
            then?.Invoke(this);
        }, realtime)!;
        return this;
    }
}
