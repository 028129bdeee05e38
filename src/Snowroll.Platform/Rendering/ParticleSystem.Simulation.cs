/*
 * Advances a particle system by one time step: it emits what is due, then ages and moves the live
 * particles. Live particles fill the front of a fixed array, and the live count marks where they
 * end; spawning appends there and a death moves the last one into the gap. Emission runs before
 * the step, so a particle spawned by a call is also aged and moved by that call.
 */
using System.Numerics;

namespace Snowroll.Platform;

public sealed partial class ParticleSystem
{
    /// <summary>Advances the system by <paramref name="dt"/> seconds (called each frame with the scaled frame time).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (emitting)
        {
            float before = time;
            time += dt;
            EmitBurstsBetween(before, MathF.Min(time, Duration));
            emitDebt += RateOverTime * dt;
            // Whole particles are paid out and the fraction carries over: a rate of 10 over 0.25 s
            // gives 2.5, so two spawn and 0.5 stays. Debt falls even when the array is full, so
            // blocked particles are dropped, not saved up.
            while (emitDebt >= 1f)
            {
                emitDebt -= 1f;
                if (alive < particles.Length) Spawn();
            }
            if (time >= Duration)
            {
                if (Loop)
                {
                    time -= Duration;
                    // Starting from −1 lets bursts at time 0 fire again in the new cycle, since
                    // the lower bound is exclusive.
                    EmitBurstsBetween(-1f, time);
                }
                else
                {
                    time = Duration;
                    emitting = false;
                }
            }
        }
        Step(dt);
        if (playing && !emitting && alive == 0) playing = false;
    }

    private void Step(float dt)
    {
        var gravity = new Vector3(0f, -9.81f * GravityModifier * dt, 0f);
        // Clamped at zero so that a large drag or a long step stops a particle and cannot reverse
        // it.
        float keep = MathF.Max(0f, 1f - Drag * dt);
        int i = 0;
        while (i < alive)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // The index stays put, because the particle moved into this slot has not been
                // stepped yet.
                particles[i] = particles[--alive];
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            float t = p.Age / p.Lifetime;
            p.Size = p.StartSize * (SizeOverLifeStart + (SizeOverLifeEnd - SizeOverLifeStart) * t);
            p.Color = p.StartColor * Color.Lerp(ColorOverLifeStart, ColorOverLifeEnd, t);
            i++;
        }
    }

    /// <summary>Emits the bursts whose time lies in (from, to].</summary>
    private void EmitBurstsBetween(float from, float to)
    {
        var bursts = Bursts;
        for (int b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            if (burst.Time > from && burst.Time <= to)
                for (int k = 0; k < burst.Count && alive < particles.Length; k++) Spawn();
        }
    }

    private float Range(float min, float max) => min + (max - min) * (float)Random.NextDouble();

    private Vector3 RandomUnit()
    {
        // Uniform on the sphere: z uniform in [−1, 1], angle uniform.
        float z = Range(-1f, 1f);
        float a = Range(0f, MathF.Tau);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    /// <summary>
    /// Callers must check for a free slot first. The order of the random draws is part of a seeded
    /// run's result, so reordering them changes it.
    /// </summary>
    private void Spawn()
    {
        var t = Transform;
        var scale = t.LossyScale;
        // One uniform factor from the mean absolute scale: (1, −2, 3) gives 2.
        float s = MathF.Max(1e-4f, (MathF.Abs(scale.X) + MathF.Abs(scale.Y) + MathF.Abs(scale.Z)) / 3f);
        Vector3 dir, offset;
        switch (Shape)
        {
            case ParticleShape.Hemisphere:
                dir = RandomUnit();
                dir.Y = MathF.Abs(dir.Y);
                offset = dir * ShapeRadius * Range(0f, 1f);
                break;
            case ParticleShape.Cone:
            {
                // The square root spreads points evenly by area: a draw of 0.25 gives radius 0.5,
                // which encloses a quarter of the disc.
                float a = Range(0f, MathF.Tau), r = MathF.Sqrt(Range(0f, 1f));
                var disc = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
                offset = disc * ShapeRadius;
                // Lean grows with distance from the centre: straight ahead in the middle, the full
                // cone angle at the rim.
                float tilt = MathF.Tan(ConeAngle * Rotations.Deg2Rad);
                dir = Vector3.Normalize(new Vector3(disc.X * tilt, disc.Y * tilt, 1f));
                break;
            }
            default:
                dir = RandomUnit();
                offset = dir * ShapeRadius * Range(0f, 1f);
                break;
        }
        var p = new Particle
        {
            Lifetime = MathF.Max(1e-3f, Range(StartLifetimeMin, StartLifetimeMax)),
            StartSize = Range(StartSizeMin, StartSizeMax) * s,
            StartColor = Color.Lerp(StartColorA, StartColorB, (float)Random.NextDouble()),
            AngularVelocity = Range(-StartSpinMax, StartSpinMax),
            Rotation = Range(0f, 360f),
        };
        var velocity = dir * Range(StartSpeedMin, StartSpeedMax) * s;
        if (SimulateInLocalSpace)
        {
            p.Position = offset * s;
            p.Velocity = velocity;
        }
        else
        {
            p.Position = t.Position + t.TransformDirection(offset * s);
            p.Velocity = t.TransformDirection(velocity);
        }
        // Set at birth because a particle can be read before its first step.
        p.Size = p.StartSize * SizeOverLifeStart;
        p.Color = p.StartColor * ColorOverLifeStart;
        particles[alive++] = p;
    }
}
