using System.Collections;
using Engine.Platform;
using Engine.Scenes;
using Engine.Time;

namespace Engine.Async;

/// <summary>
/// A routine started by <see cref="Behaviour.StartRoutine(IEnumerator)"/>: an enumerator stepped by the frame
/// loop, one step per wait. Yield <c>null</c> (next frame), <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitUntil"/>, <see cref="WaitWhile"/>,
/// <see cref="WaitForEndOfFrame"/>, <see cref="WaitForFixedUpdate"/>, a nested <see cref="IEnumerator"/>
/// (run to its end first), another <see cref="Routine"/> (waited for until it ends) or any
/// <see cref="IYieldInstruction"/> (asked first at once, then once per frame). Any other value waits one frame.
/// A routine ends when its enumerator ends, when it is stopped, when its step throws (the exception is logged
/// with the host as context), or when its host is destroyed, disabled or switched off. Main thread only.
/// </summary>
public sealed class Routine
{
    // Lets sums of frame deltas that should reach the wait's end exactly count as reaching it.
    private const double SecondsSlack = 1e-6;

    private IEnumerator _current;
    private List<IEnumerator>? _outer;
    private WaitKind _wait;
    private double _until;
    private IYieldInstruction? _poll;
    private Routine? _awaited;
    private int _yieldFrame;

    internal Routine(Behaviour host, IEnumerator root)
    {
        Host = host;
        Root = root;
        _current = root;
        IsRunning = true;
    }

    /// <summary>The behaviour that runs the routine.</summary>
    public Behaviour Host { get; }

    /// <summary>True until the routine has ended or was stopped.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>The enumerator the routine was started with.</summary>
    internal IEnumerator Root { get; }

    /// <summary>Runs steps until the routine waits or ends.</summary>
    internal void Advance()
    {
        while (IsRunning)
        {
            bool moved;
            try
            {
                moved = _current.MoveNext();
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex, Host);
                End();
                return;
            }
            if (!IsRunning)
                return;
            if (!moved)
            {
                if (_outer is { Count: > 0 })
                {
                    _current = _outer[^1];
                    _outer.RemoveAt(_outer.Count - 1);
                    continue;
                }
                End();
                return;
            }
            if (Wait(_current.Current))
                return;
        }
    }

    /// <summary>Ends the routine without running further steps.</summary>
    internal void Stop()
    {
        if (!IsRunning)
            return;
        IsRunning = false;
        _poll = null;
        _awaited = null;
        Host.ForgetRoutine(this);
    }

    /// <summary>True when the routine's wait is over; asked by the update pass.</summary>
    internal bool IsDueInUpdate()
    {
        switch (_wait)
        {
            case WaitKind.NextFrame:
                return EngineTime.FrameCount > _yieldFrame;
            case WaitKind.Seconds:
                return EngineTime.FrameCount > _yieldFrame && EngineTime.TimeAsDouble + SecondsSlack >= _until;
            case WaitKind.Routine:
                return _awaited is null || !_awaited.IsRunning;
            case WaitKind.Poll:
                if (EngineTime.FrameCount <= _yieldFrame)
                    return false;
                try
                {
                    return _poll is null || !_poll.KeepWaiting;
                }
                catch (Exception ex)
                {
                    EngineLog.Exception(ex, Host);
                    End();
                    return false;
                }
            default:
                return true;
        }
    }

    /// <summary>Sets up the wait for <paramref name="yielded"/>; false when the routine goes on at once.</summary>
    private bool Wait(object? yielded)
    {
        _poll = null;
        _awaited = null;
        _yieldFrame = EngineTime.FrameCount;
        switch (yielded)
        {
            case null:
                _wait = WaitKind.NextFrame;
                RoutineRunner.QueueUpdate(this);
                return true;
            case WaitForSeconds seconds:
                _wait = WaitKind.Seconds;
                _until = EngineTime.TimeAsDouble + seconds.Seconds;
                RoutineRunner.QueueUpdate(this);
                return true;
            case WaitForEndOfFrame:
                _wait = WaitKind.EndOfFrame;
                RoutineRunner.QueueEndOfFrame(this);
                return true;
            case WaitForFixedUpdate:
                _wait = WaitKind.FixedUpdate;
                RoutineRunner.QueueFixed(this);
                return true;
            case Routine other:
                if (!other.IsRunning || ReferenceEquals(other, this))
                    return false;
                _wait = WaitKind.Routine;
                _awaited = other;
                RoutineRunner.QueueUpdate(this);
                return true;
            case IEnumerator nested:
                (_outer ??= new List<IEnumerator>(2)).Add(_current);
                _current = nested;
                return false;
            case IYieldInstruction instruction:
                bool keepWaiting;
                try
                {
                    keepWaiting = instruction.KeepWaiting;
                }
                catch (Exception ex)
                {
                    EngineLog.Exception(ex, Host);
                    End();
                    return true;
                }
                if (!keepWaiting)
                    return false;
                _wait = WaitKind.Poll;
                _poll = instruction;
                RoutineRunner.QueueUpdate(this);
                return true;
            default:
                _wait = WaitKind.NextFrame;
                RoutineRunner.QueueUpdate(this);
                return true;
        }
    }

    private void End() => Stop();

    private enum WaitKind
    {
        NextFrame,
        Seconds,
        EndOfFrame,
        FixedUpdate,
        Routine,
        Poll,
    }
}
