using Engine.Mathematics;

namespace Engine.Particles;

public sealed partial class ParticleSystem
{
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>Moves the live particles on by <paramref name="dt"/> seconds, ends those that reach their lifetime, then emits.</summary>
    internal void Advance(float dt)
    {
        if (!(dt > 0f))
            dt = 0f;
        float gx = 0f, gy = 0f;
        if (_gravity != 0f)
        {
            var down = Quaternion.Inverse(Transform.Rotation) * new Vector3(0f, -_gravity, 0f);
            gx = down.x;
            gy = down.y;
        }

        int count = _count;
        if (count > 0 && dt > 0f)
        {
            var particles = _particles!;
            float ax = gx * dt, ay = gy * dt;
            for (int i = 0; i < count;)
            {
                ref var p = ref particles[i];
                float age = p.Age + dt;
                if (age >= p.Lifetime)
                {
                    // Swap the last live one in; it is looked at next.
                    p = particles[--count];
                    continue;
                }
                p.Age = age;
                p.VelocityX += ax;
                p.VelocityY += ay;
                p.X += p.VelocityX * dt;
                p.Y += p.VelocityY * dt;
                i++;
            }
            _count = count;
        }

        if (_emitting)
            Emit(dt, gx, gy);
    }

    /// <summary>Runs the emission clock over <paramref name="dt"/> seconds: bursts and rate, cycle by cycle.</summary>
    private void Emit(double dt, float gx, float gy)
    {
        double remaining = dt;
        double duration = _duration;
        if (_cycleStartPending)
        {
            // The first step after a play only emits what is due at time 0, so a burst is first seen unaged.
            _cycleStartPending = false;
            EmitBurstsAtCycleStart(0, gx, gy);
            return;
        }
        while (remaining > 0)
        {
            double t0 = _time;
            double seg, t1;
            bool ends = remaining >= duration - t0;
            if (ends)
            {
                seg = duration - t0;
                t1 = duration;
            }
            else
            {
                seg = remaining;
                t1 = t0 + seg;
            }
            remaining -= seg;

            if (_emissionEnabled)
            {
                var bursts = _bursts;
                for (int i = 0; i < bursts.Length; i++)
                {
                    double b = bursts[i].Time;
                    if (b > t0 && b <= t1 && b < duration)
                        EmitMany(bursts[i].Count, (float)(t1 - b + remaining), gx, gy);
                }
                double rate = _rateOverTime;
                if (rate > 0 && seg > 0)
                {
                    double before = _rateAccumulator;
                    double after = before + rate * seg;
                    double whole = Math.Floor(after);
                    // Crossings earlier than a lifetime before the step's end would be born dead: start after them.
                    double first = Math.Max(1, Math.Ceiling(before + rate * (seg + remaining - _startLifetime)));
                    for (double k = first; k <= whole; k++)
                    {
                        // The k-th crossing happens (k - before) / rate seconds into the segment.
                        double age = seg - (k - before) / rate + remaining;
                        if (!EmitOne((float)Math.Max(age, 0), gx, gy) && _count >= _maxParticles)
                            break;
                    }
                    _rateAccumulator = after - whole;
                }
            }

            _time = t1;
            if (!ends)
                break;
            if (!_loop)
            {
                _emitting = false;
                return;
            }
            _time = 0;
            EmitBurstsAtCycleStart(remaining, gx, gy);
        }
    }

    private void EmitBurstsAtCycleStart(double age, float gx, float gy)
    {
        if (!_emissionEnabled)
            return;
        var bursts = _bursts;
        for (int i = 0; i < bursts.Length && bursts[i].Time == 0f; i++)
            EmitMany(bursts[i].Count, (float)age, gx, gy);
    }

    private void EmitMany(int n, float age, float gx, float gy)
    {
        if (age >= _startLifetime)
            return;
        for (int i = 0; i < n; i++)
        {
            if (!EmitOne(age, gx, gy))
                return;
        }
    }

    /// <summary>Adds a particle born <paramref name="age"/> seconds ago; false when the cap is reached or it would be dead already.</summary>
    private bool EmitOne(float age, float gx, float gy)
    {
        float life = _startLifetime;
        if (age >= life)
            return false;
        if (_count >= _maxParticles)
            return false;
        // Storage is made at the first emission, at the cap's size.
        var particles = _particles ??= new Particle[_maxParticles];

        var (sin, cos) = MathF.SinCos(NextUnit() * TwoPi);
        float speed = _startSpeed;
        float vx = cos * speed, vy = sin * speed;
        ref var p = ref particles[_count++];
        p.X = (vx + 0.5f * gx * age) * age;
        p.Y = (vy + 0.5f * gy * age) * age;
        p.VelocityX = vx + gx * age;
        p.VelocityY = vy + gy * age;
        p.Age = age;
        p.Lifetime = life;
        p.Size = _startSize;
        p.Color = _startColor;
        return true;
    }

    /// <summary>Sets the cap; storage already made is remade at the new size with the live particles that fit.</summary>
    private void Resize(int capacity)
    {
        _maxParticles = capacity;
        var old = _particles;
        if (old is null || old.Length == capacity)
            return;
        var fresh = new Particle[capacity];
        int keep = Math.Min(_count, capacity);
        Array.Copy(old, fresh, keep);
        _count = keep;
        _particles = fresh;
        Track();
    }

    /// <summary>A uniform float in [0, 1) from the system's own sequence (splitmix64).</summary>
    private float NextUnit()
    {
        ulong z = _random += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (z >> 40) * (1f / 16777216f);
    }
}
