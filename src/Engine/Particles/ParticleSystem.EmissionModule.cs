namespace Engine.Particles;

public sealed partial class ParticleSystem
{
    /// <summary>How a particle system emits while it plays: a steady rate and bursts at times into each cycle.</summary>
    public sealed class EmissionModule
    {
        private readonly ParticleSystem _system;

        internal EmissionModule(ParticleSystem system) => _system = system;

        /// <summary>Emits while on; a system playing with emission off emits nothing but still counts as playing. True by default.</summary>
        public bool Enabled
        {
            get => _system._emissionEnabled;
            set => _system._emissionEnabled = value;
        }

        /// <summary>Particles per second, spread evenly over the emitting time; 10 by default.</summary>
        /// <exception cref="ArgumentOutOfRangeException">Negative or not finite.</exception>
        public float RateOverTime
        {
            get => _system._rateOverTime;
            set => _system._rateOverTime = float.IsFinite(value) && value >= 0f
                ? value
                : throw new ArgumentOutOfRangeException(nameof(value), value, "a particle system's emission rate must be finite and not negative");
        }

        /// <summary>Number of bursts.</summary>
        public int BurstCount => _system._bursts.Length;

        /// <summary>The burst at <paramref name="index"/>, in order of time.</summary>
        /// <exception cref="ArgumentOutOfRangeException">The index is outside 0 to <see cref="BurstCount"/> − 1.</exception>
        public ParticleBurst GetBurst(int index)
        {
            var bursts = _system._bursts;
            if ((uint)index >= (uint)bursts.Length)
                throw new ArgumentOutOfRangeException(nameof(index), index, "no burst at this index");
            return bursts[index];
        }

        /// <summary>Replaces the bursts with a copy of <paramref name="bursts"/>, kept in order of time.</summary>
        public void SetBursts(ReadOnlySpan<ParticleBurst> bursts)
        {
            var copy = bursts.ToArray();
            Sort(copy);
            _system._bursts = copy;
        }

        /// <summary>Adds a burst of <paramref name="count"/> particles <paramref name="time"/> seconds into each cycle.</summary>
        /// <exception cref="ArgumentOutOfRangeException">The time is negative or not finite, or the count is negative.</exception>
        public void AddBurst(float time, int count)
        {
            var burst = new ParticleBurst(time, count);
            var old = _system._bursts;
            var copy = new ParticleBurst[old.Length + 1];
            old.CopyTo(copy, 0);
            copy[^1] = burst;
            Sort(copy);
            _system._bursts = copy;
        }

        /// <summary>Removes every burst.</summary>
        public void ClearBursts() => _system._bursts = [];

        private static void Sort(ParticleBurst[] bursts)
        {
            // Insertion sort: stable, and there are only a few.
            for (int i = 1; i < bursts.Length; i++)
            {
                var b = bursts[i];
                int j = i - 1;
                while (j >= 0 && bursts[j].Time > b.Time)
                {
                    bursts[j + 1] = bursts[j];
                    j--;
                }
                bursts[j + 1] = b;
            }
        }
    }
}
