using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Platform;

namespace Engine.Scenes;

/// <summary>The per-step lists of the behaviours the loop calls.</summary>
internal enum BehaviourStep
{
    Update = 0,
    LateUpdate = 1,
    FixedUpdate = 2,
    OnGui = 3,
}

/// <summary>A behaviour's position in each step list (-1 when not on it).</summary>
[InlineArray(BehaviourRegistry.StepCount)]
internal struct StepSlots
{
    private int _element0;
}

/// <summary>
/// The behaviours waiting for their first-frame start and the ordered per-step lists of started ones.
/// A behaviour is on a step's list only when its type overrides that step. Removal leaves a hole that is
/// closed after the pass, so the order of the others stays and removal during a pass is safe.
/// Main thread only.
/// </summary>
internal static class BehaviourRegistry
{
    internal const int StepCount = 4;

    private static readonly StepList[] s_steps = { new(BehaviourStep.Update), new(BehaviourStep.LateUpdate), new(BehaviourStep.FixedUpdate), new(BehaviourStep.OnGui) };
    private static readonly List<Behaviour> s_pendingStart = new();
    private static readonly List<Behaviour> s_startBatch = new();

    internal static int PendingStartCount => s_pendingStart.Count;

    internal static int CountOn(BehaviourStep step) => s_steps[(int)step].LiveCount;

    internal static void QueueStart(Behaviour b) => s_pendingStart.Add(b);

    /// <summary>Runs the queued first-frame starts, then puts the started behaviours on their step lists. Starts queued meanwhile wait for the next call.</summary>
    internal static void RunPendingStarts()
    {
        if (s_pendingStart.Count == 0)
            return;
        s_startBatch.AddRange(s_pendingStart);
        s_pendingStart.Clear();
        var batch = s_startBatch;
        for (int i = 0; i < batch.Count; i++)
            batch[i].RunStart();
        batch.Clear();
    }

    internal static void Register(Behaviour b, BehaviourCallbacks overrides)
    {
        if ((overrides & BehaviourCallbacks.Update) != 0) s_steps[0].Add(b);
        if ((overrides & BehaviourCallbacks.LateUpdate) != 0) s_steps[1].Add(b);
        if ((overrides & BehaviourCallbacks.FixedUpdate) != 0) s_steps[2].Add(b);
        if ((overrides & BehaviourCallbacks.OnGui) != 0) s_steps[3].Add(b);
    }

    internal static void Unregister(Behaviour b)
    {
        for (int i = 0; i < StepCount; i++)
            s_steps[i].Remove(b);
    }

    /// <summary>Calls the step's method on every behaviour on its list; a throwing one is logged and the next runs.</summary>
    internal static void Run(BehaviourStep step) => s_steps[(int)step].Run();

    internal static void Reset()
    {
        foreach (var list in s_steps)
            list.Clear();
        s_pendingStart.Clear();
        s_startBatch.Clear();
    }

    /// <summary>
    /// One step's behaviours in the order they joined, beside the bound calls of their step method: the walk reads
    /// only the calls. Removal leaves a hole (no behaviour, a call that does nothing) that is closed when no walk runs.
    /// </summary>
    private sealed class StepList
    {
        private static readonly Action s_hole = static () => { };

        private readonly BehaviourStep _step;
        private Behaviour?[] _items = new Behaviour?[64];
        private Action[] _calls = new Action[64];
        private int _count;
        private int _holes;
        private int _running;
        // Call arrays replaced while a walk holds them; a removal empties its slot there too.
        private List<Action[]>? _retired;

        public StepList(BehaviourStep step) => _step = step;

        public int LiveCount => _count - _holes;

        public void Add(Behaviour b)
        {
            ref int slot = ref b.Slots[(int)_step];
            if (slot >= 0)
                return;
            if (_count == _items.Length)
            {
                if (_holes > 0 && _running == 0)
                    Compact();
                else
                    Grow();
            }
            slot = _count;
            _items[_count] = b;
            _calls[_count] = b.StepCall(_step);
            _count++;
        }

        public void Remove(Behaviour b)
        {
            ref int slot = ref b.Slots[(int)_step];
            if (slot < 0)
                return;
            _items[slot] = null;
            _calls[slot] = s_hole;
            if (_retired is { Count: > 0 } retired)
            {
                foreach (var calls in retired)
                {
                    if (slot < calls.Length)
                        calls[slot] = s_hole;
                }
            }
            slot = -1;
            _holes++;
        }

        /// <summary>Calls every behaviour on the list now; ones added meanwhile wait for the next walk, removed ones are passed over.</summary>
        public void Run()
        {
            if (_holes > 0 && _running == 0)
                Compact();
            int n = _count;
            if (n == 0)
                return;
            var calls = _calls;
            _running++;
            try
            {
                int i = 0;
                while (i < n)
                    i = RunFrom(calls, i, n);
            }
            finally
            {
                if (--_running == 0)
                    _retired?.Clear();
            }
        }

        // One handler guards a run of calls: the one that threw is logged and the run resumes behind it.
        private int RunFrom(Action[] calls, int start, int end)
        {
            // The handler reads only `at`, which is stored, never loaded, in the loop: the index stays in a register.
            int at = start;
            try
            {
                // The walk's array holds at least `end` calls and stays the same through the walk: no index checks needed.
                ref Action first = ref MemoryMarshal.GetArrayDataReference(calls);
                for (int i = start; i < end; i++)
                {
                    at = i;
                    Unsafe.Add(ref first, i)();
                }
                return end;
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex, _items[at]);
                return at + 1;
            }
        }

        public void Clear()
        {
            for (int i = 0; i < _count; i++)
            {
                if (_items[i] is { } b)
                    b.Slots[(int)_step] = -1;
            }
            Array.Clear(_items, 0, _count);
            _calls.AsSpan(0, _count).Fill(s_hole);
            if (_retired is not null)
            {
                foreach (var calls in _retired)
                    calls.AsSpan(0, Math.Min(_count, calls.Length)).Fill(s_hole);
            }
            _holes = _count;
            if (_running == 0)
            {
                _count = 0;
                _holes = 0;
            }
        }

        private void Compact()
        {
            int write = 0;
            for (int read = 0; read < _count; read++)
            {
                var b = _items[read];
                if (b is null)
                    continue;
                if (write != read)
                {
                    _items[write] = b;
                    _calls[write] = _calls[read];
                    b.Slots[(int)_step] = write;
                }
                write++;
            }
            Array.Clear(_items, write, _count - write);
            _calls.AsSpan(write, _count - write).Fill(s_hole);
            _count = write;
            _holes = 0;
        }

        private void Grow()
        {
            if (_running > 0)
                (_retired ??= new List<Action[]>()).Add(_calls);
            Array.Resize(ref _items, _items.Length * 2);
            var calls = new Action[_calls.Length * 2];
            _calls.CopyTo(calls, 0);
            _calls = calls;
        }
    }
}
