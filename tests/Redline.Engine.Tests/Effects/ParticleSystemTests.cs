/*
 * Drives ParticleSystem through a headless host and checks emission, playback control, ageing,
 * motion, appearance and allocation. Make builds a configured system and adds it to a scene; the
 * tests then advance time with Step or RunSeconds, or call Emit for an exact number of particles.
 * Make's long default lifetime keeps particles alive throughout the short runs, so ParticleCount
 * can stand for the number born unless a test shortens the lifetime or clears the system.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Diagnostics;
using Redline.Engine.Effects;
using Redline.Engine.Rendering;
using Redline.Engine.Testing;

namespace Redline.Engine.Tests.Effects;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one starts with a
    /// fresh world and clock.
    /// </summary>
    private readonly HeadlessHost _host = new();

    [Theory]
    [InlineData(10f, 1f, 10)]
    [InlineData(60f, 0.5f, 30)]
    [InlineData(7.5f, 2f, 15)]
    [InlineData(0f, 1f, 0)]
    public void Rate_over_time_gives_birth_to_rate_times_seconds(float rate, float seconds, int expected)
    {
        var system = Make(s => s.RateOverTime = rate);

        _host.RunSeconds(seconds);

        // Allows one birth fewer, since summed frame times may fall just short of the last one.
        // For example, 7.5 per second over 2 s may give 14 or 15.
        Assert.InRange(system.ParticleCount, expected - 1, expected);
    }

    [Theory]
    [InlineData(2f, 10f, 20)]
    [InlineData(0.5f, 12f, 6)]
    [InlineData(3f, 0f, 0)]
    public void Rate_over_distance_follows_how_far_the_emitter_moved(float perMetre, float metres, int expected)
    {
        var system = Make(s =>
        {
            s.RateOverTime = 0f;
            s.RateOverDistance = perMetre;
        });

        const int frames = 30;
        // Counts from 1, so the emitter moves before each step, in equal parts, and stands exactly
        // at the full distance in the last one.
        for (var i = 1; i <= frames; i++)
        {
            system.Transform.Position = new Vector3(0f, 0f, metres * i / frames);
            _host.Step();
        }

        Assert.InRange(system.ParticleCount, expected - 1, expected);
    }

    /// <summary>
    /// Each row holds the bursts, whether the cycle loops, the seconds to run and the particles
    /// expected. The 0.15 s row catches the bursts at 0 and 0.1 s but not the one at 0.2 s, hence
    /// 20; the looping row catches 0.5, 1.5 and 2.5 s, hence 3 × 4 = 12.
    /// </summary>
    public static TheoryData<ParticleBurst[], bool, float, int> BurstCases => new()
    {
        // One burst at the start of a looping cycle.
        { [new ParticleBurst(0f, 30)], true, 0.1f, 30 },

        // Three repeats a tenth of a second apart.
        { [new ParticleBurst(0f, 10, 3, 0.1f)], false, 0.35f, 30 },
        { [new ParticleBurst(0f, 10, 3, 0.1f)], false, 0.15f, 20 },

        // A mid-cycle burst fires again each time a looping cycle comes round (cycle of 1 s).
        { [new ParticleBurst(0.5f, 4)], true, 2.6f, 12 },

        // A one-shot cycle fires it once only.
        { [new ParticleBurst(0.5f, 4)], false, 2.6f, 4 },
    };

    [Theory]
    [MemberData(nameof(BurstCases))]
    public void Bursts_fire_their_count_at_their_moments(ParticleBurst[] bursts, bool looping, float seconds, int expected)
    {
        var system = Make(s =>
        {
            // With the steady rate off, bursts are the only source, so the count can be compared
            // exactly.
            s.RateOverTime = 0f;
            s.Duration = 1f;
            s.Looping = looping;
            s.Bursts.AddRange(bursts);
        });

        _host.RunSeconds(seconds);

        Assert.Equal(expected, system.ParticleCount);
    }

    [Fact]
    public void A_one_shot_system_dies_out_after_its_cycle_and_the_last_lifetime()
    {
        var system = Make(s =>
        {
            s.Looping = false;
            s.Duration = 0.5f;
            s.RateOverTime = 40f;
            s.StartLifetime = new FloatRange(0.2f, 0.4f);
        });

        _host.RunSeconds(0.3f);
        Assert.True(system.ParticleCount > 0);
        Assert.True(system.IsPlaying);

        // The last birth comes by 0.5 s and lives at most 0.4 s, so all are gone by 0.9 s; the run
        // has reached 1.3 s here.
        _host.RunSeconds(1f);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
        Assert.False(system.IsEmitting);
    }

    [Fact]
    public void A_world_that_shows_no_pixels_bears_no_particles_but_emits_on_the_same_clock()
    {
        var unseen = new HeadlessHost();
        unseen.World.ShowsPixels = false;
        // One set-up serves both systems, so the only difference between them is whether their
        // world shows pixels.
        void Configure(ParticleSystem s)
        {
            s.Looping = false;
            s.Duration = 0.5f;
            s.RateOverTime = 40f;
            s.Bursts.Add(new ParticleBurst(0.2f, 5));
        }

        var shown = Make(Configure);
        var hidden = Make(Configure, unseen);
        for (var frame = 0; frame < 60; frame++)
        {
            _host.Step();
            unseen.Step();
            // Compared in each frame and not just at the end, so the unseen system has to stop
            // emitting in the same frame as the visible one.
            Assert.Equal(shown.IsEmitting, hidden.IsEmitting);
            Assert.Equal(0, hidden.ParticleCount);
        }

        // Even a direct request bears nothing in a world that shows no pixels.
        hidden.Emit(10);
        Assert.Equal(0, hidden.ParticleCount);
        Assert.False(hidden.IsEmitting);
        // Guards against an empty comparison: the visible twin did bear particles, and their 100 s
        // lifetime keeps them alive.
        Assert.True(shown.ParticleCount > 0);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Stop_ends_emission_and_clear_removes_the_live_particles(bool clear, bool particlesRemain)
    {
        var system = Make(s =>
        {
            s.RateOverTime = 50f;
            s.StartLifetime = 1f;
        });
        _host.RunSeconds(0.5f);
        var before = system.ParticleCount;

        system.Stop(clear: clear);
        Assert.Equal(particlesRemain, system.ParticleCount > 0);
        _host.Step();
        // After a stop the count may fall through ageing but must not grow; after a clear it must
        // stay at zero.
        Assert.True(system.ParticleCount <= (particlesRemain ? before : 0));

        // Longer than the 1 s lifetime, so particles left by a plain stop have died, and only then
        // does the system have to report that it is no longer playing.
        _host.RunSeconds(1.1f);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void Play_and_stop_with_children_reach_the_systems_below()
    {
        var parent = Make(s => s.PlayOnAwake = false);
        var child = new SceneObject("child").AddComponent<ParticleSystem>();
        // Set before the child is parented into the live scene, so that joining it does not start
        // the child by itself.
        child.PlayOnAwake = false;
        child.SceneObject.Transform.SetParent(parent.Transform);

        parent.Play(withChildren: false);
        Assert.True(parent.IsPlaying);
        Assert.False(child.IsPlaying);

        parent.Play();
        Assert.True(child.IsPlaying);

        parent.Stop();
        Assert.False(parent.IsPlaying);
        Assert.False(child.IsPlaying);
    }

    [Fact]
    public void Emit_works_without_playing_and_the_pool_caps_the_count()
    {
        var system = Make(s =>
        {
            s.PlayOnAwake = false;
            s.MaxParticles = 16;
        });

        system.Emit(10);
        Assert.Equal(10, system.ParticleCount);
        // Only 6 of these 10 fit under the limit of 16; the rest are dropped without an error.
        system.Emit(10);
        Assert.Equal(16, system.ParticleCount);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void Paused_time_freezes_ageing_and_emission()
    {
        var system = Make(s => s.RateOverTime = 30f);
        _host.RunSeconds(0.5f);
        var count = system.ParticleCount;
        var age = system.Particles[0].Age;

        // The host goes on stepping frames below, but scaled time stands still, so neither count
        // nor age may change.
        _host.World.Time.TimeScale = 0f;
        _host.RunSeconds(1f);

        Assert.Equal(count, system.ParticleCount);
        Assert.Equal(age, system.Particles[0].Age);
    }

    [Theory]
    [InlineData(SimulationSpace.Local, 5f)]
    [InlineData(SimulationSpace.World, 0f)]
    public void Local_particles_move_with_the_emitter_and_world_ones_stay_behind(SimulationSpace space, float expectedShift)
    {
        var system = Make(s =>
        {
            s.PlayOnAwake = false;
            s.SimulationSpace = space;
            // No speed and a zero radius leave the particle where it was born, so any shift
            // measured below comes from the emitter.
            s.StartSpeed = 0f;
            s.Shape.Radius = 0f;
            s.StartLifetime = 10f;
        });
        system.Emit(1);
        // Positions are stored in the system's own simulation space; converting them to world
        // space lets both cases share one comparison.
        var before = Vector3.Transform(system.Particles[0].Position, system.SimulationToWorld);

        system.Transform.Position += new Vector3(5f, 0f, 0f);
        _host.Step();
        var after = Vector3.Transform(system.Particles[0].Position, system.SimulationToWorld);

        Assert.Equal(expectedShift, after.X - before.X, 3);
    }

    [Fact]
    public void Gravity_pulls_particles_down_by_its_modifier()
    {
        var system = Make(s =>
        {
            s.PlayOnAwake = false;
            s.StartSpeed = 0f;
            s.StartLifetime = 10f;
            s.GravityModifier = 2f;
        });
        system.Emit(1);

        // The range below is narrower than one frame's gain of about 19.6 / 60 = 0.33 m/s, so a
        // frame too many or too few would show.
        _host.RunSeconds(1f);

        // v = g·k·t, so about 19.6 m/s down after one second.
        Assert.InRange(system.Particles[0].Velocity.Y, -19.8f, -19.4f);
    }

    [Fact]
    public void Colour_and_size_over_lifetime_scale_the_start_values_by_age()
    {
        var system = Make(s =>
        {
            s.PlayOnAwake = false;
            s.StartLifetime = 1f;
            s.StartSize = 2f;
            s.StartColor = new Color(1f, 0.5f, 0.5f);
            s.SizeOverLifetime = FloatCurve.Linear(1f, 0f);
            s.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        });
        system.Emit(1);

        _host.RunSeconds(0.5f);
        var p = system.Particles[0];

        // Expected values use the particle's real age and not an assumed 0.5, so they hold
        // wherever the last frame lands. At exactly half its life the size would be 2 × 0.5 = 1
        // and the alpha 0.5.
        Assert.Equal(2f * (1f - p.NormalizedAge), system.SizeOf(p), 3);
        Assert.Equal(1f - p.NormalizedAge, system.ColorOf(p).A, 3);
        // The gradient is white and fades only in alpha, so the green of the start colour comes
        // through unchanged.
        Assert.Equal(0.5f, system.ColorOf(p).G, 3);
    }

    [Fact]
    public void A_running_system_allocates_nothing_once_its_pool_is_warm()
    {
        var system = Make(s =>
        {
            s.RateOverTime = 200f;
            s.RateOverDistance = 5f;
            s.StartLifetime = new FloatRange(0.2f, 0.6f);
            s.Bursts.Add(new ParticleBurst(0.1f, 20, 0, 0.25f));
            s.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
            s.SizeOverLifetime = FloatCurve.Linear(1f, 0.2f);
            s.GravityModifier = 1f;
            s.Duration = 0.5f;
        });
        // Outlasts the longest lifetime of 0.6 s, so births and deaths have settled and the pool
        // has been used before measuring.
        _host.RunSeconds(1f);

        var meter = AllocationMeter.Start();
        for (var i = 0; i < 600; i++)
        {
            system.Transform.Position += new Vector3(0f, 0f, 0.1f);
            // Updates the system directly, so the reading covers its own work and not the rest of
            // the host's frame.
            system.RunUpdate();
        }

        Assert.Equal(0, meter.Bytes);
        Assert.True(system.ParticleCount > 0);
    }

    [Fact]
    public void A_first_play_of_a_live_one_shot_with_a_burst_and_a_child_allocates_nothing()
    {
        var system = Make(s =>
        {
            s.PlayOnAwake = false;
            s.Looping = false;
            s.Duration = 0.5f;
            s.RateOverTime = 0f;
            s.Bursts.Add(new ParticleBurst(0f, 40));
            var child = new SceneObject("child").AddComponent<ParticleSystem>();
            child.PlayOnAwake = false;
            child.RateOverTime = 0f;
            child.SceneObject.Transform.SetParent(s.Transform);
        });
        // Makes the system live without playing it, so the Play inside the measured window is its
        // first.
        _host.Step();

        var meter = AllocationMeter.Start();
        system.Stop();
        // Reaches the child as well, so looking up the systems below is part of what must not
        // allocate.
        system.Play();
        _host.Step();
        var allocated = meter.Bytes;

        Assert.Equal(40, system.ParticleCount);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_seed_given_once_the_system_is_live_plays_the_same_particles_as_one_given_before()
    {
        var early = Make(s => s.PlayOnAwake = false);
        var late = Make(s =>
        {
            s.PlayOnAwake = false;
            s.RandomSeed = 7;
        });
        // Replaces the seed 7 given before the system went live. The other system keeps the 42
        // from Make, so equal particles show that the late seed took full effect.
        late.RandomSeed = 42;

        early.Emit(5);
        late.Emit(5);

        Assert.Equal(early.Particles.ToArray(), late.Particles.ToArray());
    }

    [Fact]
    public void Disabling_the_object_stops_and_clears_and_enabling_plays_again()
    {
        var system = Make(s => s.RateOverTime = 50f);
        _host.RunSeconds(0.3f);

        // Takes effect at once: the asserts follow without a frame in between.
        system.SceneObject.SetActive(false);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);

        system.SceneObject.SetActive(true);
        Assert.True(system.IsPlaying);
    }

    /// <summary>
    /// Sets the seed and lifetime first so that configure can override them, and adds the object to
    /// the scene last, so the whole set-up is in place when the system goes live. Without a host
    /// argument the system joins the test's own _host.
    /// </summary>
    private ParticleSystem Make(Action<ParticleSystem> configure, HeadlessHost? host = null)
    {
        var obj = new SceneObject("effect");
        var system = obj.AddComponent<ParticleSystem>();
        system.RandomSeed = 42;
        system.StartLifetime = 100f;
        configure(system);
        (host ?? _host).Scene.Add(obj);
        return system;
    }
}
