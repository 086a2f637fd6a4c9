using Engine.Mathematics;

namespace Engine.Particles;

public sealed partial class ParticleSystem
{
    /// <summary>
    /// A particle system's cycle, its particles' start values, its cap and its time mode. Start values apply to
    /// particles emitted from then on. Lengths, speeds and sizes are in the system's local units.
    /// </summary>
    public sealed class MainModule
    {
        private readonly ParticleSystem _system;

        internal MainModule(ParticleSystem system) => _system = system;

        /// <summary>Seconds of one emission cycle; 5 by default; at least <see cref="MinimumDuration"/>.</summary>
        /// <exception cref="ArgumentOutOfRangeException">Not finite or below <see cref="MinimumDuration"/>.</exception>
        public float Duration
        {
            get => _system._duration;
            set
            {
                if (!float.IsFinite(value) || value < MinimumDuration)
                    throw new ArgumentOutOfRangeException(nameof(value), value, $"a particle system's duration must be finite and at least {MinimumDuration} s");
                _system._duration = value;
                if (_system._time > value)
                    _system._time = value;
            }
        }

        /// <summary>Starts a new cycle when one ends, for as long as the system emits; true by default.</summary>
        public bool Loop
        {
            get => _system._loop;
            set => _system._loop = value;
        }

        /// <summary>Seconds a particle lives; 5 by default.</summary>
        /// <exception cref="ArgumentOutOfRangeException">Negative or not finite.</exception>
        public float StartLifetime
        {
            get => _system._startLifetime;
            set => _system._startLifetime = NonNegative(value, "start lifetime");
        }

        /// <summary>Units per second a particle starts with; 5 by default.</summary>
        /// <exception cref="ArgumentOutOfRangeException">Negative or not finite.</exception>
        public float StartSpeed
        {
            get => _system._startSpeed;
            set => _system._startSpeed = NonNegative(value, "start speed");
        }

        /// <summary>A particle's diameter; 1 by default.</summary>
        /// <exception cref="ArgumentOutOfRangeException">Negative or not finite.</exception>
        public float StartSize
        {
            get => _system._startSize;
            set => _system._startSize = NonNegative(value, "start size");
        }

        /// <summary>A particle's colour; white by default.</summary>
        public Color StartColor
        {
            get => _system._startColor;
            set => _system._startColor = value;
        }

        /// <summary>Acceleration towards world down in units per second squared (negative pulls up); 0 by default.</summary>
        /// <exception cref="ArgumentOutOfRangeException">Not finite.</exception>
        public float Gravity
        {
            get => _system._gravity;
            set => _system._gravity = float.IsFinite(value)
                ? value
                : throw new ArgumentOutOfRangeException(nameof(value), value, "a particle system's gravity must be finite");
        }

        /// <summary>
        /// The most particles alive at once; emissions beyond it are dropped; 1000 by default. Lowering it below the live
        /// count removes the live particles that no longer fit.
        /// </summary>
        /// <exception cref="ArgumentOutOfRangeException">Negative.</exception>
        public int MaxParticles
        {
            get => _system._maxParticles;
            set
            {
                ArgumentOutOfRangeException.ThrowIfNegative(value);
                _system.Resize(value);
            }
        }

        /// <summary>Runs on unscaled time (on while the time scale is 0) instead of scaled time; false by default.</summary>
        public bool UseUnscaledTime
        {
            get => _system._useUnscaledTime;
            set => _system._useUnscaledTime = value;
        }

        private static float NonNegative(float value, string what) => float.IsFinite(value) && value >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"a particle system's {what} must be finite and not negative");
    }
}
