using Engine.Platform;

namespace Engine.Animation;

public sealed partial class Animator
{
    // A transition ends when this little of its time is left, so sums of frame times that round just short still end it.
    private const double TransitionEndTolerance = 1e-6;

    private Visit _current = Visit.None;
    private Visit _next = Visit.None;
    private bool _inTransition;
    private bool _fromFrozen;
    private double _transitionElapsed;
    private double _transitionDuration;
    private PendingExit[] _exits = new PendingExit[2];
    private PendingExit[] _flushing = new PendingExit[2];
    private int _exitCount;
    private int _stepCount;
    private bool _stepping;

    /// <summary>True while layer <paramref name="layerIndex"/> cross-fades from one state to another.</summary>
    public bool IsInTransition(int layerIndex) => CheckLayer(layerIndex) && _inTransition;

    /// <summary>
    /// The state layer <paramref name="layerIndex"/> plays; during a cross-fade the state it fades from. The default
    /// value (hash 0) when nothing plays.
    /// </summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        if (!CheckLayer(layerIndex) || !EnsureBound())
            return default;
        return InfoOf(_current);
    }

    /// <summary>During a cross-fade, the state layer <paramref name="layerIndex"/> fades to; otherwise the default value (hash 0).</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        if (!CheckLayer(layerIndex) || !EnsureBound() || !_inTransition)
            return default;
        return InfoOf(_next);
    }

    /// <summary>True when layer <paramref name="layerIndex"/> has a state whose name hash is <paramref name="stateId"/>.</summary>
    public bool HasState(int layerIndex, int stateId) =>
        layerIndex == 0 && EnsureBound() && _layout!.StateIndex.ContainsKey(stateId);

    /// <inheritdoc cref="Play(int, int, float)"/>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        if (FindState(StringToHash(stateName), stateName, layer, out int state))
            PlayState(state, normalizedTime);
    }

    /// <summary>
    /// Leaves the playing state (and any cross-fade) and plays the state <paramref name="stateNameHash"/> from
    /// <paramref name="normalizedTime"/> (cycles of its clip: 0 is its start). Without a time, a state that is already
    /// playing goes on and another one starts at 0. Layer -1 means the animator's only layer, 0.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="normalizedTime"/> is NaN, +∞ or below 0.</exception>
    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (FindState(stateNameHash, null, layer, out int state))
            PlayState(state, normalizedTime);
    }

    /// <inheritdoc cref="CrossFadeInFixedTime(int, float, int, float)"/>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1, float fixedTimeOffset = 0f)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        CheckFade(fixedTransitionDuration, fixedTimeOffset);
        if (FindState(StringToHash(stateName), stateName, layer, out int state))
            CrossFadeState(state, fixedTransitionDuration, fixedTimeOffset);
    }

    /// <summary>
    /// Blends from the playing pose to the state <paramref name="stateHashName"/>, started <paramref name="fixedTimeOffset"/>
    /// seconds into its clip, over <paramref name="fixedTransitionDuration"/> seconds of the animator's time; both states
    /// play meanwhile, and <see cref="IsInTransition"/> holds until the duration has passed. A duration of 0 plays the
    /// state at once. A cross-fade asked during another one starts from the pose reached; one to the state already faded
    /// to changes nothing.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The duration or the offset is negative, NaN or infinite.</exception>
    public void CrossFadeInFixedTime(int stateHashName, float fixedTransitionDuration, int layer = -1, float fixedTimeOffset = 0f)
    {
        CheckFade(fixedTransitionDuration, fixedTimeOffset);
        if (FindState(stateHashName, null, layer, out int state))
            CrossFadeState(state, fixedTransitionDuration, fixedTimeOffset);
    }

    /// <summary>
    /// Steps the animator by <paramref name="deltaTime"/> seconds (times <see cref="Speed"/>) now, whether it is enabled
    /// or not: state behaviours are called and the pose is written. 0 evaluates the pose of the current time.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="deltaTime"/> is negative, NaN or infinite.</exception>
    public void Update(float deltaTime)
    {
        if (!float.IsFinite(deltaTime) || deltaTime < 0f)
            throw new ArgumentOutOfRangeException(nameof(deltaTime), deltaTime, "the time step must be finite and 0 or more");
        Step(deltaTime);
    }

    /// <summary>One step: exits asked for since the last step, enters, time, the end of a cross-fade, updates, then the pose.</summary>
    internal void Step(float deltaTime)
    {
        if (_stepping)
        {
            if (WarnOnce(WarnNested, 0))
                EngineLog.Warning($"{Describe()}: Update was called from inside its own step and is ignored.", this);
            return;
        }
        if (!EnsureBound())
            return;
        _stepping = true;
        try
        {
            StepBound(deltaTime);
        }
        finally
        {
            _stepping = false;
        }
    }

    private void StepBound(float deltaTime)
    {
        int step = ++_stepCount;
        FlushExits();

        if (_current.State >= 0 && !_current.Entered)
        {
            _current.Entered = true;
            _current.EnteredStep = step;
            Dispatch(Callback.Enter, _current);
        }
        if (_inTransition && !_next.Entered)
        {
            _next.Entered = true;
            _next.EnteredStep = step;
            Dispatch(Callback.Enter, _next);
        }
        if (_layout is null)
            return; // a callback took the controller away

        double d = (double)deltaTime * _speed;
        var states = _layout.States;
        if (_current.State >= 0 && _current.Entered)
            _current.Time += d * states[_current.State].Speed;
        if (_inTransition)
        {
            if (_next.Entered)
                _next.Time += d * states[_next.State].Speed;
            _transitionElapsed += d;
            if (_transitionElapsed >= _transitionDuration - TransitionEndTolerance)
            {
                var source = _current;
                _current = _next;
                _next = Visit.None;
                _inTransition = false;
                _fromFrozen = false;
                if (source.Entered)
                    Dispatch(Callback.Exit, source);
            }
        }

        if (_current.State >= 0 && _current.Entered && _current.EnteredStep != step)
            Dispatch(Callback.Update, _current);
        if (_inTransition && _next.Entered && _next.EnteredStep != step)
            Dispatch(Callback.Update, _next);

        Evaluate();
    }

    private bool FindState(int hash, string? name, int layer, out int state)
    {
        state = -1;
        if (!CheckLayer(layer))
            return false;
        if (EnsureBound() && _layout!.StateIndex.TryGetValue(hash, out state) && (name is null || _layout.States[state].Name == name))
            return true;
        state = -1;
        bool first = name is null ? WarnOnce(WarnState, hash) : WarnOnce(WarnState, name);
        if (first)
        {
            string what = name is null ? $"with the hash {hash}" : $"\"{name}\"";
            string why = _layout is null ? " (it has no controller)" : "";
            EngineLog.Warning($"{Describe()}: there is no state {what}{why}; nothing changes.", this);
        }
        return false;
    }

    private void PlayState(int state, float normalizedTime)
    {
        if (float.IsNaN(normalizedTime) || float.IsPositiveInfinity(normalizedTime) || (normalizedTime < 0f && !float.IsNegativeInfinity(normalizedTime)))
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "the normalized time must be 0 or more (or left out)");
        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (!_inTransition && _current.State == state)
                return;
            normalizedTime = 0f;
        }
        BeginVisit(state, normalizedTime * (double)LengthOf(state));
    }

    private static void CheckFade(float duration, float offset)
    {
        if (!float.IsFinite(duration) || duration < 0f)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "a cross-fade's duration must be finite and 0 or more seconds");
        if (!float.IsFinite(offset) || offset < 0f)
            throw new ArgumentOutOfRangeException(nameof(offset), offset, "a cross-fade's time offset must be finite and 0 or more seconds");
    }

    private void CrossFadeState(int state, float duration, float offset)
    {
        if (duration <= 0f || _current.State < 0)
        {
            BeginVisit(state, offset);
            return;
        }
        if (_inTransition)
        {
            if (_next.State == state)
                return;
            // Interrupted: fade on from the pose reached; the state faded to becomes the one faded from.
            SnapshotPose();
            _fromFrozen = true;
            QueueExit(_current);
            _current = _next;
        }
        else
        {
            SnapshotPose();
            _fromFrozen = false;
        }
        _next = Visit.Start(state, offset);
        _inTransition = true;
        _transitionElapsed = 0.0;
        _transitionDuration = duration;
    }

    private void BeginVisit(int state, double time)
    {
        QueueExit(_current);
        if (_inTransition)
            QueueExit(_next);
        _inTransition = false;
        _fromFrozen = false;
        _next = Visit.None;
        _current = Visit.Start(state, time);
    }

    private void QueueExit(in Visit visit)
    {
        if (visit.State < 0 || !visit.Entered)
            return;
        if (_exitCount == _exits.Length)
            Array.Resize(ref _exits, _exits.Length * 2);
        _exits[_exitCount++] = new PendingExit(visit.State, InfoOf(visit));
    }

    private void FlushExits()
    {
        // Exits queued by the callbacks run here wait for the next step.
        int n = _exitCount;
        if (n == 0)
            return;
        (_exits, _flushing) = (_flushing, _exits);
        _exitCount = 0;
        var flushing = _flushing;
        for (int i = 0; i < n; i++)
            Dispatch(Callback.Exit, flushing[i].State, flushing[i].Info);
    }

    private float LengthOf(int state)
    {
        var clip = _layout!.States[state].Clip;
        return clip is not null && IsAlive(clip) ? clip.Length : 0f;
    }

    private AnimatorStateInfo InfoOf(in Visit visit)
    {
        if (visit.State < 0 || _layout is null)
            return default;
        var state = _layout.States[visit.State];
        var clip = state.Clip;
        bool alive = clip is not null && IsAlive(clip);
        float length = alive ? clip!.Length : 0f;
        float normalized = length > 0f ? (float)(visit.Time / length) : 1f;
        return new AnimatorStateInfo(state.NameHash, normalized, length, alive && clip!.Loop, state.Speed);
    }

    private void Dispatch(Callback callback, in Visit visit) => Dispatch(callback, visit.State, InfoOf(visit));

    private void Dispatch(Callback callback, int state, AnimatorStateInfo info)
    {
        var list = _stateBehaviours;
        if ((uint)state >= (uint)list.Length)
            return;
        var behaviours = list[state];
        for (int i = 0; i < behaviours.Length; i++)
        {
            var b = behaviours[i];
            if (!IsAlive(b))
                continue;
            try
            {
                switch (callback)
                {
                    case Callback.Enter: b.OnStateEnter(this, info, 0); break;
                    case Callback.Update: b.OnStateUpdate(this, info, 0); break;
                    default: b.OnStateExit(this, info, 0); break;
                }
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex, b);
            }
        }
    }

    /// <summary>Writes the pose: the current state's, or during a cross-fade the blend of the two by the fade's progress.</summary>
    private void Evaluate()
    {
        var layout = _layout;
        if (layout is null || _current.State < 0 || _targets.Length == 0)
            return;
        if (!_inTransition)
        {
            Sample(_current, _to);
            for (int i = 0; i < _to.Length; i++)
                Write(i, _to[i]);
            return;
        }
        if (_fromFrozen)
            Array.Fill(_from, float.NaN);
        else
            Sample(_current, _from);
        Sample(_next, _to);
        float w = _transitionDuration > 0.0 ? (float)Math.Clamp(_transitionElapsed / _transitionDuration, 0.0, 1.0) : 1f;
        var rest = _rest;
        for (int i = 0; i < _to.Length; i++)
        {
            float a = _from[i], b = _to[i];
            if (float.IsNaN(a) && float.IsNaN(b))
                continue;
            if (float.IsNaN(a))
                a = rest[i];
            if (float.IsNaN(b))
                b = rest[i];
            Write(i, a + (b - a) * w);
        }
    }

    /// <summary>The values a visit's clip gives each binding at its time; NaN where the clip drives nothing.</summary>
    private void Sample(in Visit visit, float[] into)
    {
        Array.Fill(into, float.NaN);
        var layout = _layout!;
        var clip = layout.States[visit.State].Clip;
        if (clip is null || !IsAlive(clip))
            return;
        float length = clip.Length;
        double local;
        if (length <= 0f)
            local = 0.0;
        else if (clip.Loop)
            local = visit.Time % length;
        else
            local = Math.Min(visit.Time, length);
        var curves = layout.Curves[visit.State];
        for (int k = 0; k < curves.Curves.Length; k++)
            into[curves.Slots[k]] = curves.Curves[k].Evaluate((float)local);
    }

    /// <summary>Takes the bound values as they stand: the base a cross-fade blends from and towards.</summary>
    private void SnapshotPose()
    {
        for (int i = 0; i < _rest.Length; i++)
            _rest[i] = Read(i);
    }

    private enum Callback
    {
        Enter,
        Update,
        Exit,
    }

    /// <summary>One stay in a state: its index, its time in seconds (state speed applied) and whether its enter ran.</summary>
    private record struct Visit(int State, double Time, bool Entered, int EnteredStep)
    {
        public static Visit None => new(-1, 0.0, false, 0);

        public static Visit Start(int state, double time) => new(state, time, false, 0);
    }

    private readonly record struct PendingExit(int State, AnimatorStateInfo Info);
}
