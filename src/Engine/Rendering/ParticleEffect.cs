using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A particle system simulated by the engine with its own seeded random numbers, so a seeded run always
/// looks the same. Emits continuously (<see cref="EmissionRate"/> per second) and in <see cref="Bursts"/>
/// over cycles of <see cref="Duration"/> seconds, into a cone around the object's forward axis.
/// </summary>
public sealed partial class ParticleEffect : RenderComponent<ParticleEffect>
{
    private Particle[] particles = new Particle[64];
    private GameRandom? random;
    private float cycleTime;
    private float emitCarry;
    private bool emitting;

    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    public float EmissionRate { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = [];

    public FloatRange Lifetime { get; set; } = new(1f, 1f);

    public FloatRange StartSpeed { get; set; } = new(2f, 2f);

    public FloatRange StartSize { get; set; } = new(0.2f, 0.2f);

    /// <summary>Size at the end of life, as a factor of the start size.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Acceleration in world units per second squared (e.g. (0, -9.81, 0)).</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Half-angle of the emission cone in degrees; 180 emits in every direction.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Particles start this far from the object's position at most.</summary>
    public float ShapeRadius { get; set; }

    public int MaxParticles { get; set; } = 1000;

    /// <summary>Seed of the effect's random numbers; 0 derives one from the object's name.</summary>
    public int Seed { get; set; }

    /// <summary>Texture under content/textures; null draws a soft round dot.</summary>
    public string? TextureName { get; set; }

    public int AliveCount { get; private set; }

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, AliveCount);

    public bool IsEmitting => emitting;

    /// <summary>Emitting, or particles still alive after <see cref="Stop"/>.</summary>
    public bool IsPlaying => emitting || AliveCount > 0;

    public void Play()
    {
        random ??= new GameRandom(Seed != 0 ? Seed : StableSeed(GameObject.Name));
        if (emitting) return;
        emitting = true;
        cycleTime = 0f;
        emitCarry = 0f;
        // A burst at time 0 goes off at once.
        EmitBursts(-1f, 0f);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear) Clear();
    }

    public void Clear() => AliveCount = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        random ??= new GameRandom(Seed != 0 ? Seed : StableSeed(GameObject.Name));
        for (int i = 0; i < count; i++) Spawn();
    }

    /// <summary>Colour of a particle at its age.</summary>
    public Color ColorAt(in Particle p) => Color.Lerp(StartColor, EndColor, p.NormalizedAge);

    public float SizeAt(in Particle p) => p.StartSize * (1f + (EndSizeFactor - 1f) * p.NormalizedAge);

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        if (PlayOnAwake && !emitting && AliveCount == 0) Play();
    }

    protected internal override void OnFrame() => Simulate(Time.DeltaTime);

    /// <summary>Advances the effect by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        Age(dt);
        if (!emitting) return;
        float before = cycleTime;
        cycleTime += dt;
        float end = Math.Min(cycleTime, Duration);
        EmitBursts(before, end);
        emitCarry += EmissionRate * (end - Math.Min(before, Duration));
        int n = (int)emitCarry;
        emitCarry -= n;
        for (int i = 0; i < n; i++) Spawn();
        if (cycleTime < Duration) return;
        if (Looping)
        {
            cycleTime -= Duration;
            EmitBursts(-1f, cycleTime);
        }
        else emitting = false;
    }
}
