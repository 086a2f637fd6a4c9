using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Time;

namespace Engine.Particles;

/// <summary>
/// Emits, moves and draws small discs: a <see cref="Main"/> module with the cycle and the particles' start values,
/// an <see cref="Emission"/> module with a rate and bursts. <see cref="Play"/> starts a cycle of
/// <see cref="MainModule.Duration"/> seconds (repeated while <see cref="MainModule.Loop"/> is on); <see cref="Stop"/>
/// ends the emission and lets the live particles run out; <see cref="Clear"/> removes the live particles. Each of the
/// three also reaches the particle systems on the objects below this one unless asked not to.
/// <para>
/// Particles start at the system's origin in a random direction of its x-y plane, live in its local space (they move,
/// turn and scale with its transform), and fall towards world down under <see cref="MainModule.Gravity"/>. The system
/// advances once per frame after the behaviours' LateUpdate, on scaled or unscaled time; a particle dies when its age
/// reaches its lifetime. The frame a system starts emits the bursts at time 0 without advancing, so a burst lives
/// exactly its lifetime of the system's time from then on.
/// </para>
/// <para>
/// Drawn through the main camera like other renderers, or, below a <see cref="UI.Canvas"/>, in the canvas's space with
/// the canvas groups' alpha. Switching the component or its object off stops it and removes its particles; a system
/// played while switched off starts when it is switched on. Directions come from the system's own random sequence,
/// seeded from <see cref="EngineRandom"/> when the component is added. Main thread only.
/// </para>
/// </summary>
public sealed partial class ParticleSystem : Renderer
{
    /// <summary>The shortest cycle a system accepts, in seconds.</summary>
    public const float MinimumDuration = 0.05f;

    private static ParticleSystem?[] s_playing = new ParticleSystem?[16];
    private static int s_playingCount;

    [SerializeField] private float _duration = 5f;
    [SerializeField] private bool _loop = true;
    [SerializeField] private float _startLifetime = 5f;
    [SerializeField] private float _startSpeed = 5f;
    [SerializeField] private float _startSize = 1f;
    [SerializeField] private Color _startColor = Color.White;
    [SerializeField] private float _gravity;
    [SerializeField] private int _maxParticles = 1000;
    [SerializeField] private bool _useUnscaledTime;
    [SerializeField] private bool _emissionEnabled = true;
    [SerializeField] private float _rateOverTime = 10f;
    [SerializeField] private ParticleBurst[] _bursts = [];

    private readonly MainModule _main;
    private readonly EmissionModule _emission;
    private Particle[]? _particles;
    private int _count;
    private double _time;
    private double _rateAccumulator;
    private bool _emitting;
    private bool _cycleStartPending;
    private int _playingIndex = -1;
    private ulong _random;

    public ParticleSystem()
    {
        _main = new MainModule(this);
        _emission = new EmissionModule(this);
    }

    /// <summary>The cycle, the particles' start values, the cap and the time mode.</summary>
    public MainModule Main => _main;

    /// <summary>The rate and the bursts.</summary>
    public EmissionModule Emission => _emission;

    /// <summary>True while the system emits or any of its particles lives: false once it stopped (or its cycle ended) and the last particle died.</summary>
    public bool IsPlaying => _emitting || _count > 0;

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until the end of the cycle when it does not loop.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>The live particles.</summary>
    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle: 0 to <see cref="MainModule.Duration"/>.</summary>
    public float Time => (float)_time;

    /// <summary>
    /// Starts emitting from time 0 of a new cycle, on this system and, with <paramref name="withChildren"/>, on every
    /// particle system below it. A system that is emitting carries on; live particles of an earlier play stay.
    /// </summary>
    public void Play(bool withChildren = true) => Apply(Operation.Play, withChildren);

    /// <summary>Ends the emission (here and, with <paramref name="withChildren"/>, below); the live particles run out.</summary>
    public void Stop(bool withChildren = true) => Apply(Operation.Stop, withChildren);

    /// <summary>Removes the live particles (here and, with <paramref name="withChildren"/>, below); emission goes on as it was.</summary>
    public void Clear(bool withChildren = true) => Apply(Operation.Clear, withChildren);

    /// <summary>The live particles, packed at the front of the storage.</summary>
    internal ReadOnlySpan<Particle> Particles => _particles is null ? default : new(_particles, 0, _count);

    /// <summary>Number of systems the frame loop advances.</summary>
    internal static int PlayingCount => s_playingCount;

    /// <summary>The frame loop's particle step: advances every playing system that is switched on.</summary>
    internal static void StepAll()
    {
        if (s_playingCount == 0)
            return;
        float scaled = EngineTime.DeltaTime;
        float unscaled = EngineTime.UnscaledDeltaTime;
        for (int i = 0; i < s_playingCount;)
        {
            var ps = s_playing[i]!;
            ps.Advance(ps._useUnscaledTime ? unscaled : scaled);
            if (ps.IsPlaying)
                i++;
            else
                RemovePlaying(ps);
        }
    }

    /// <summary>The test kit's reset: forgets every playing system.</summary>
    internal static void ResetAll()
    {
        for (int i = 0; i < s_playingCount; i++)
            s_playing[i]!._playingIndex = -1;
        Array.Clear(s_playing, 0, s_playingCount);
        s_playingCount = 0;
    }

    internal override void OnAdded()
    {
        _random = ((ulong)EngineRandom.NextUInt() << 32) | EngineRandom.NextUInt();
        base.OnAdded();
    }

    protected override void OnEnable() => Track();

    protected override void OnDisable()
    {
        _emitting = false;
        _cycleStartPending = false;
        _count = 0;
        Track();
    }

    private void Apply(Operation operation, bool withChildren)
    {
        if (!withChildren)
        {
            ApplySelf(operation);
            return;
        }
        ApplyTree(SceneObject.Transform, operation);
    }

    private static void ApplyTree(Transform t, Operation operation)
    {
        var components = t.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ParticleSystem ps && !ps.IsDestroyed)
                ps.ApplySelf(operation);
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!children[i].IsDestroyed)
                ApplyTree(children[i], operation);
        }
    }

    private void ApplySelf(Operation operation)
    {
        switch (operation)
        {
            case Operation.Play:
                if (_emitting)
                    return;
                _emitting = true;
                _cycleStartPending = true;
                _time = 0;
                _rateAccumulator = 0;
                break;
            case Operation.Stop:
                _emitting = false;
                _cycleStartPending = false;
                break;
            default:
                _count = 0;
                break;
        }
        Track();
    }

    /// <summary>Keeps the system on the frame loop's list exactly while it plays and is switched on.</summary>
    private void Track()
    {
        bool should = IsPlaying && IsActiveAndEnabled && !IsDestroyed;
        if (should == _playingIndex >= 0)
            return;
        if (should)
        {
            if (s_playingCount == s_playing.Length)
                Array.Resize(ref s_playing, s_playingCount * 2);
            _playingIndex = s_playingCount;
            s_playing[s_playingCount++] = this;
        }
        else
        {
            RemovePlaying(this);
        }
    }

    private static void RemovePlaying(ParticleSystem ps)
    {
        int i = ps._playingIndex;
        int last = --s_playingCount;
        var moved = s_playing[last]!;
        s_playing[i] = moved;
        moved._playingIndex = i;
        s_playing[last] = null;
        ps._playingIndex = -1;
    }

    private enum Operation
    {
        Play,
        Stop,
        Clear,
    }
}
