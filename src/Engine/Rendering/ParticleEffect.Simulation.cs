/*
 * Moves and retires an effect's live particles and spawns new ones. The live ones fill the front
 * of one array, up to AliveCount: Spawn appends there and Age closes the gaps. Simulate runs Age
 * before it emits, so a new particle first moves on the next step. All draws come from one seeded
 * generator, so changing their number or order changes a seeded run.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

public sealed partial class ParticleEffect
{
    private void Age(float dt)
    {
        Vector3 g = Gravity * dt;
        int i = 0;
        while (i < AliveCount)
        {
            ref Particle p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter: move the last one into the hole.
                particles[i] = particles[--AliveCount];
                // No i++ here: the particle just moved into this slot has not been aged yet.
                continue;
            }
            p.Velocity += g;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    /// <summary>Bursts whose time lies in (from, to].</summary>
    private void EmitBursts(float from, float to)
    {
        // The open lower end keeps a burst on a step boundary from firing twice; callers pass -1
        // to include time 0.
        foreach (ParticleBurst b in Bursts)
            if (b.Time > from && b.Time <= to)
                for (int i = 0; i < b.Count; i++) Spawn();
    }

    private void Spawn()
    {
        if (AliveCount >= MaxParticles) return;
        // Grows 64, 128, 256, 512, then 1000 at the default limit.
        if (AliveCount == particles.Length) Array.Resize(ref particles, Math.Min(particles.Length * 2, Math.Max(MaxParticles, 1)));
        GameRandom r = random!;
        Vector3 dir = ConeDirection(r);
        Vector3 offset = ShapeRadius > 0f ? RandomInSphere(r) * ShapeRadius : Vector3.Zero;
        particles[AliveCount++] = new Particle
        {
            Position = Transform.Position + offset,
            Velocity = Transform.TransformDirection(dir) * StartSpeed.Pick(r),
            Age = 0f,
            Lifetime = Math.Max(0.001f, Lifetime.Pick(r)),
            StartSize = StartSize.Pick(r),
        };
    }

    private Vector3 ConeDirection(GameRandom r)
    {
        float maxAngle = Math.Clamp(ConeAngle, 0f, 180f) * MathX.Deg2Rad;
        // Uniform over the spherical cap around +z.
        float cosMin = MathF.Cos(maxAngle);
        // Equal steps in z cover equal areas of a sphere; at 180 degrees cosMin is -1, so z spans
        // -1 to 1.
        float z = cosMin + (1f - cosMin) * r.Value;
        float phi = r.Value * MathF.Tau;
        float s = MathF.Sqrt(Math.Max(0f, 1f - z * z));
        return new Vector3(s * MathF.Cos(phi), s * MathF.Sin(phi), z);
    }

    private static Vector3 RandomInSphere(GameRandom r)
    {
        // Points outside the ball are redrawn, as scaling them inward would crowd some directions.
        for (int tries = 0; tries < 16; tries++)
        {
            var v = new Vector3(r.Range(-1f, 1f), r.Range(-1f, 1f), r.Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
        return Vector3.Zero;
    }

    private static int StableSeed(string name)
    {
        // FNV-1a: the same name gives the same look on every run and machine.
        uint h = 2166136261;
        foreach (char c in name) h = (h ^ c) * 16777619;
        // Clears the sign bit and sets the lowest, so the seed is positive and never 0.
        return (int)(h & 0x7FFFFFFF) | 1;
    }
}
