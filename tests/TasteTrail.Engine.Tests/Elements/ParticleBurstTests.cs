/*
 * Checks particle bursts by stepping a seeded headless host and reading the particles that are
 * alive afterwards. NewBurst builds the component under test, and most tests step a little before
 * emitting and then count frames at 60 a second. The seed fixes the random choices, so thresholds
 * on positions and counts give the same result on each run. Drawing is checked through the shape
 * and texture counts of the host's NullRenderer.
 */
using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Rendering;

namespace TasteTrail.Engine.Tests.Elements;

public sealed class ParticleBurstTests
{
    /// <summary>
    /// A HeadlessHost has to be created before this is called, as the tests do. The capacity is a
    /// hard limit on live particles, so a test that emits more than 64 must pass its own.
    /// </summary>
    private static ParticleBurst NewBurst(ParticleSettings settings, int capacity = 64)
    {
        var burst = new GameObject("Effect").AddComponent<ParticleBurst>();
        burst.Settings = settings;
        burst.Capacity = capacity;
        return burst;
    }

    public static TheoryData<string> Presets => ["Smoke", "Sparkles", "Fireworks", "Confetti"];

    /// <summary>
    /// A name without an arm of its own falls through to confetti, so a name added to Presets needs
    /// an arm here too.
    /// </summary>
    private static ParticleSettings Preset(string name) => name switch
    {
        "Smoke" => ParticlePresets.Smoke(),
        "Sparkles" => ParticlePresets.Sparkles(),
        "Fireworks" => ParticlePresets.Fireworks(),
        _ => ParticlePresets.Confetti(),
    };

    [Theory]
    [MemberData(nameof(Presets))]
    public void A_burst_lives_between_its_shortest_and_longest_lifetime(string preset)
    {
        using var host = HeadlessHost.Create(seed: 11);
        var settings = Preset(preset);
        var burst = NewBurst(settings);
        host.Step(2);

        Assert.Equal(20, burst.Emit(20));
        Assert.Equal(20, burst.AliveCount);
        // Stops one frame short of the shortest lifetime: with a minimum of 1.2 s that is 72 - 1 =
        // 71 frames, when no particle may have died yet.
        host.Step((int)(settings.LifetimeMin * 60) - 1);
        Assert.Equal(20, burst.AliveCount);
        // Covers the spread between the two lifetimes, rounded up, plus two frames: one makes up
        // for the frame held back above and one carries the last particle past its end.
        host.Step((int)MathF.Ceiling((settings.LifetimeMax - settings.LifetimeMin) * 60) + 2);

        Assert.Equal(0, burst.AliveCount);
        Assert.False(burst.IsAlive);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void Emitting_past_the_capacity_drops_the_extra_particles()
    {
        using var host = HeadlessHost.Create(seed: 11);
        var burst = NewBurst(ParticlePresets.Fireworks(), capacity: 32);

        // Emit returns how many particles it really made: 32 of 100, then 0 when full, and 0 for a
        // negative count.
        Assert.Equal(32, burst.Emit(100));
        Assert.Equal(0, burst.Emit(5));
        Assert.Equal(32, burst.AliveCount);
        Assert.Equal(0, burst.Emit(-3));
    }

    [Fact]
    public void Looping_emission_keeps_its_rate_until_stopped_and_then_runs_out()
    {
        using var host = HeadlessHost.Create(seed: 11);
        var settings = ParticlePresets.Smoke();
        settings.Rate = 30;
        // A capacity of 200 is far above the 30 particles expected, so the rate alone decides the
        // count.
        var burst = NewBurst(settings, capacity: 200);
        host.Step(2);

        burst.Play();
        host.Step(60);
        Assert.InRange(burst.AliveCount, 29, 30);   // one second at 30 a second; the oldest (1.2 s life minimum) still live

        // Stop ends emission only; the live particles play out their lifetimes, which the 126
        // frames that follow (2.1 s) must outlast.
        burst.Stop();
        int atStop = burst.AliveCount;
        host.Step();
        Assert.True(burst.AliveCount <= atStop);
        host.Step(125);
        Assert.Equal(0, burst.AliveCount);
        Assert.False(burst.IsAlive);
    }

    [Fact]
    public void The_same_seed_replays_the_same_particles()
    {
        static Particle[] Run(int seed)
        {
            using var host = HeadlessHost.Create(seed: seed);
            var burst = NewBurst(ParticlePresets.Confetti());
            host.Step(2);
            burst.Emit(25);
            host.Step(30);
            // Takes the particles out as an array while the host is still alive, because it is
            // disposed when Run returns.
            return burst.Particles.ToArray();
        }

        var a = Run(21);
        var b = Run(21);
        var c = Run(22);

        Assert.Equal(a, b);
        // A different seed must give different particles, else the equality above would also hold
        // for a burst that ignored the seed.
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void Smoke_rises_and_grows_while_fireworks_spread_out_and_fall()
    {
        using var host = HeadlessHost.Create(seed: 11);
        var smoke = NewBurst(ParticlePresets.Smoke());
        var fireworks = NewBurst(ParticlePresets.Fireworks());
        host.Step(2);
        smoke.Emit(30);
        fireworks.Emit(60);

        host.Step(45);

        float smokeY = 0;
        foreach (var p in smoke.Particles) smokeY += p.Position.Y;
        // Y grows upwards, so the mean height after 45 frames (0.75 s) must be above 20 units.
        Assert.True(smokeY / smoke.AliveCount > 20, "smoke did not rise");
        int left = 0, right = 0, falling = 0;
        foreach (var p in fireworks.Particles)
        {
            if (p.Position.X < -50) left++;
            if (p.Position.X > 50) right++;
            if (p.Velocity.Y < 0) falling++;
        }
        Assert.True(left > 10 && right > 10, $"not radial: {left} left, {right} right");
        // Integer arithmetic: with all 60 alive the limit is 60 * 3 / 4 = 45, so at least 46 must
        // be moving down.
        Assert.True(falling > fireworks.AliveCount * 3 / 4, $"only {falling} of {fireworks.AliveCount} falling");
    }

    [Fact]
    public void Particles_follow_game_time_unless_told_to_use_unscaled_time()
    {
        using var host = HeadlessHost.Create(seed: 11);
        var burst = NewBurst(ParticlePresets.Sparkles());
        host.Step(2);
        burst.Emit(10);
        host.Time.TimeScale = 0;

        // Two seconds of frames pass with game time stopped, twice as long as the 60 unscaled
        // frames that later clear the same ten particles, so their survival shows that they did
        // not age.
        host.Step(120);
        Assert.Equal(10, burst.AliveCount);
        Assert.Equal(0f, burst.Particles[0].Age);

        burst.UseUnscaledTime = true;
        host.Step(60);
        Assert.Equal(0, burst.AliveCount);
    }

    [Theory]
    [InlineData(ParticleShape.Disc, 1, 0)]
    [InlineData(ParticleShape.SoftDisc, 2, 0)]
    [InlineData(ParticleShape.Rectangle, 1, 0)]
    [InlineData(ParticleShape.Sprite, 0, 1)]
    public void Each_live_particle_is_drawn_as_its_shape(ParticleShape shape, int shapesEach, int texturesEach)
    {
        using var host = HeadlessHost.Create(seed: 11);
        var settings = ParticlePresets.Fireworks();
        settings.Shape = shape;
        settings.FadeOutStart = 1;
        settings.Twinkle = 0;
        var burst = NewBurst(settings);
        burst.Sprite = new Sprite("sparkles", 1, 64, 64);
        host.Step(2);
        burst.Emit(12);
        host.Step(3);
        var renderer = (NullRenderer)host.Renderer!;
        // Clears the counts so that only the Draw below is measured: 12 soft discs, for example,
        // must give 24 shapes and no textures.
        renderer.Reset();

        host.Draw();

        Assert.Equal(12 * shapesEach, renderer.Shapes);
        Assert.Equal(12 * texturesEach, renderer.Textures);
    }

    [Fact]
    public void Running_and_drawing_effects_allocates_nothing_once_warm()
    {
        using var host = HeadlessHost.Create(seed: 11);
        // Makes Step draw as well, so the measured frames include the drawing.
        host.DrawEachFrame = true;
        var smoke = NewBurst(ParticlePresets.Smoke());
        var fireworks = NewBurst(ParticlePresets.Fireworks(), capacity: 128);
        var confetti = NewBurst(ParticlePresets.Confetti());
        host.Step(2);
        smoke.Play();
        confetti.Play();
        void Run()
        {
            for (int i = 0; i < 100; i++)
            {
                // Fires at frames 0, 20, 40, 60 and 80 of each run, which keeps fireworks alive
                // beside the two looping effects.
                if (i % 20 == 0) fireworks.Emit(40);
                host.Step();
            }
        }
        // One-time allocations must happen in this run, before the counter is first read.
        Run();   // warm up

        long before = GC.GetAllocatedBytesForCurrentThread();
        Run();
        // Read before the asserts, whose own allocations would otherwise be counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Proves that the measured run had live particles in all three effects; an idle run would
        // allocate nothing and prove nothing.
        Assert.True(smoke.AliveCount > 0 && fireworks.AliveCount > 0 && confetti.AliveCount > 0);
        Assert.Equal(0, allocated);
        Assert.Equal(0, host.ExceptionCount);
    }
}
