/*
 * Runs particle effects in a real World with fixed time steps and checks how many particles are
 * alive afterwards. Make builds a world with one configured effect, and Frames advances it by 0.1
 * s a step unless told otherwise, so expected counts follow from rate, lifetime and frames run.
 * Long lifetimes keep deaths out of the tests that count emission only.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Raylib.Tests.Behaviour;

public class ParticleEffectTests
{
    /// <summary>
    /// The object stays inactive until setup has run, so the effect first becomes active with the
    /// test's settings and not its defaults. Each call makes its own world, which keeps effects
    /// from sharing state.
    /// </summary>
    private static (World World, ParticleEffect Effect) Make(Action<ParticleEffect> setup)
    {
        var world = new World();
        GameObject go = world.CreateObject("Sparks");
        go.SetActive(false);
        ParticleEffect p = go.AddComponent<ParticleEffect>();
        setup(p);
        go.SetActive(true);
        return (world, p);
    }

    private static void Frames(World world, int n, float dt = 0.1f)
    {
        for (int i = 0; i < n; i++) world.RunFrame(dt);
    }

    /// <summary>
    /// At 25 per second a 0.1 s frame is worth 2.5 particles, so 50 after 20 frames requires the
    /// halves to carry over.
    /// </summary>
    public static TheoryData<float, float, int, int> Emission => new()
    {
        // rate per second, seconds played, burst at 0 s, expected alive (lifetime longer than the run)
        { 10f, 1f, 0, 10 },
        { 25f, 2f, 0, 50 },
        { 0f, 1f, 30, 30 },
        { 10f, 1f, 5, 15 },
    };

    [Theory]
    [MemberData(nameof(Emission))]
    public void Emits_at_its_rate_plus_its_bursts(float rate, float seconds, int burst, int expected)
    {
        (World world, ParticleEffect p) = Make(e =>
        {
            e.EmissionRate = rate;
            e.Lifetime = 100f;
            if (burst > 0) e.Bursts.Add(new ParticleBurst(0f, burst));
        });
        // Rounding keeps a float quotient just under a whole number from losing a frame.
        Frames(world, (int)MathF.Round(seconds / 0.1f));
        Assert.Equal(expected, p.AliveCount);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_life_and_stop_keeps_the_living()
    {
        (World world, ParticleEffect p) = Make(e => { e.EmissionRate = 10f; e.Lifetime = 0.5f; });
        // Two seconds, four times the lifetime, so births and deaths have balanced out.
        Frames(world, 20);
        // Steady state: half a second of emission alive.
        Assert.InRange(p.AliveCount, 4, 5);
        // Stopping ends emission only; the effect counts as playing until its last particle dies.
        p.Stop();
        Assert.True(p.IsPlaying);
        // 0.6 s outlasts the 0.5 s lifetime of even the youngest particle.
        Frames(world, 6);
        Assert.False(p.IsPlaying);
        Assert.Equal(0, p.AliveCount);
    }

    [Fact]
    public void A_burst_repeats_every_cycle_while_looping_and_once_otherwise()
    {
        (World loopWorld, ParticleEffect looping) = Make(e => { e.EmissionRate = 0; e.Duration = 1f; e.Lifetime = 100f; e.Bursts.Add(new ParticleBurst(0.5f, 4)); });
        (World onceWorld, ParticleEffect once) = Make(e => { e.EmissionRate = 0; e.Duration = 1f; e.Looping = false; e.Lifetime = 100f; e.Bursts.Add(new ParticleBurst(0.5f, 4)); });
        Frames(loopWorld, 30);
        Frames(onceWorld, 30);
        // Three seconds hold three 1 s cycles with a burst of 4 at 0.5, 1.5 and 2.5 s, and nothing
        // dies meanwhile.
        Assert.Equal(12, looping.AliveCount);
        Assert.Equal(4, once.AliveCount);
        Assert.False(once.IsEmitting);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_clear_removes_them()
    {
        static Vector3[] Run(int seed)
        {
            (World world, ParticleEffect p) = Make(e => { e.Seed = seed; e.EmissionRate = 20f; e.StartSpeed = new FloatRange(1f, 5f); e.Lifetime = 10f; });
            Frames(world, 10);
            return p.Particles.ToArray().Select(x => x.Position).ToArray();
        }
        Assert.Equal(Run(3), Run(3));
        // Guards against a seed that is ignored, which would pass the equality check above.
        Assert.NotEqual(Run(3), Run(4));

        (World w, ParticleEffect fx) = Make(e => e.EmissionRate = 20f);
        Frames(w, 5);
        fx.Clear();
        Assert.Equal(0, fx.AliveCount);
    }

    [Fact]
    public void Max_particles_caps_emission()
    {
        (World world, ParticleEffect p) = Make(e => { e.EmissionRate = 1000f; e.Lifetime = 10f; e.MaxParticles = 50; });
        Frames(world, 5);
        // Half a second at 1000 per second would give 500, and none is old enough to have died.
        Assert.Equal(50, p.AliveCount);
    }
}
