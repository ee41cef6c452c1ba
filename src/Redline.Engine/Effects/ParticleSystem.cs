using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;

namespace Redline.Engine.Effects;

/// <summary>
/// Billboard particles simulated by the engine, drawn by the backend from <see cref="Particles"/>.
/// Particles are born by rate over time, rate over distance travelled by the emitter, bursts and
/// <see cref="Emit"/>, into a pooled array of <see cref="MaxParticles"/> (nothing is allocated once it
/// is sized). The simulation runs in <see cref="Update"/> with scaled time: ageing, gravity, motion,
/// then emission. <see cref="OnEnable"/> plays when <see cref="PlayOnAwake"/> is set; <see cref="OnDisable"/>
/// stops and clears, so a pooled effect comes back clean.
/// </summary>
public sealed class ParticleSystem : Component
{
    private static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    private readonly List<ParticleSystem> _family = [];
    private Particle[] _particles = new Particle[DefaultMaxParticles];
    private int[] _burstsFired = [];
    private SeededRandom? _random;
    private int _randomSeed;
    private RenderRegistry? _registry;
    private int _count;
    private float _time;
    private float _rateRemainder;
    private float _distanceRemainder;
    private Vector3 _lastPosition;
    private bool _playing;
    private bool _emitting;

    public const int DefaultMaxParticles = 256;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    /// <summary>Starts playing each time the component is enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public FloatRange StartLifetime { get; set; } = 1f;

    public FloatRange StartSpeed { get; set; } = 5f;

    public FloatRange StartSize { get; set; } = 1f;

    public ColorRange StartColor { get; set; } = Color.White;

    /// <summary>Multiple of the world's gravity (9.81 m/s² down) applied to every particle.</summary>
    public float GravityModifier { get; set; }

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;

    /// <summary>Particles born per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Particles born per metre the emitter moves while emitting.</summary>
    public float RateOverDistance { get; set; }

    public List<ParticleBurst> Bursts { get; } = [];

    public ParticleShape Shape { get; } = new();

    /// <summary>Multiplies the start colour over each particle's life; null keeps it.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    /// <summary>Multiplies the start size over each particle's life; null keeps it.</summary>
    public FloatCurve? SizeOverLifetime { get; set; }

    /// <summary>Drawing material (texture, blending); null draws soft additive-looking dots.</summary>
    public Material? Material { get; set; }

    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;

    /// <summary>For stretched particles: length as a multiple of the size, plus <see cref="VelocityScale"/> × speed.</summary>
    public float LengthScale { get; set; } = 2f;

    public float VelocityScale { get; set; }

    /// <summary>Seed of this system's own random sequence; 0 derives one from the component's creation order.</summary>
    public int RandomSeed
    {
        get => _randomSeed;
        set
        {
            // The sequence starts afresh from the new seed at the next birth.
            _randomSeed = value;
            _random = null;
        }
    }

    /// <summary>Size of the pool; particles beyond it are not born. Resizing keeps the oldest live ones.</summary>
    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            var size = Math.Max(1, value);
            if (size == _particles.Length)
            {
                return;
            }

            var resized = new Particle[size];
            _count = Math.Min(_count, size);
            Array.Copy(_particles, resized, _count);
            _particles = resized;
        }
    }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a one-shot cycle ended and its last particle died.</summary>
    public bool IsPlaying => _playing;

    /// <summary>True while the current cycle gives birth to particles.</summary>
    public bool IsEmitting => _playing && _emitting;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    /// <summary>The live particles, in <see cref="SimulationSpace"/>; valid until the next update.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Turns simulation-space positions into world space: the emitter's transform for local simulation.</summary>
    public Matrix4x4 SimulationToWorld => SimulationSpace == SimulationSpace.Local ? Transform.LocalToWorld : Matrix4x4.Identity;

    /// <summary>A particle's current size before emitter scale.</summary>
    public float SizeOf(in Particle particle) =>
        SizeOverLifetime is null ? particle.StartSize : particle.StartSize * SizeOverLifetime.Evaluate(particle.NormalizedAge);

    public Color ColorOf(in Particle particle) =>
        ColorOverLifetime is null ? particle.StartColor : particle.StartColor * ColorOverLifetime.Evaluate(particle.NormalizedAge);

    /// <summary>Starts a new cycle (nothing when already playing); with children, also every particle system below.</summary>
    public void Play(bool withChildren = true)
    {
        if (!withChildren)
        {
            PlaySelf();
            return;
        }

        CollectFamily();
        for (var i = 0; i < _family.Count; i++)
        {
            _family[i].PlaySelf();
        }

        _family.Clear();
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/> removes them now.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        if (!withChildren)
        {
            StopSelf(clear);
            return;
        }

        CollectFamily();
        for (var i = 0; i < _family.Count; i++)
        {
            _family[i].StopSelf(clear);
        }

        _family.Clear();
    }

    /// <summary>Removes every live particle without changing the play state.</summary>
    public void Clear() => _count = 0;

    /// <summary>Gives birth to <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        // Particles are only ever seen, so a world that shows nothing keeps its emission clock and bears none.
        if (SceneObject.World is { ShowsPixels: false })
        {
            return;
        }

        var random = Random;
        var toWorld = SimulationSpace == SimulationSpace.World;
        var matrix = toWorld ? Transform.LocalToWorld : Matrix4x4.Identity;
        var scale = toWorld ? EmitterScale() : 1f;
        for (var i = 0; i < count && _count < _particles.Length; i++)
        {
            Shape.Sample(random, out var position, out var direction);
            if (toWorld)
            {
                position = Vector3.Transform(position, matrix);
                direction = Vector3.Normalize(Vector3.TransformNormal(direction, matrix));
            }

            ref var p = ref _particles[_count++];
            p.Position = position;
            p.Velocity = direction * StartSpeed.Pick(random);
            p.Age = 0f;
            p.Lifetime = Math.Max(1e-3f, StartLifetime.Pick(random));
            p.StartSize = StartSize.Pick(random) * scale;
            p.StartColor = StartColor.Pick(random);
        }
    }

    /// <summary>The largest axis of the emitter's world scale, used to scale sizes.</summary>
    public float EmitterScale()
    {
        var s = Transform.LossyScale;
        return Math.Max(MathF.Abs(s.X), Math.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
    }

    protected override void OnEnable()
    {
        _registry = RenderRegistry.For(World);
        _registry.Add(this);
        _lastPosition = Transform.Position;

        // What a first play needs is made now, so an effect's first burst in a run allocates nothing.
        _random ??= NewRandom();
        ReserveBurstCounters();
        CollectFamily();
        _family.Clear();
        if (PlayOnAwake)
        {
            PlaySelf();
        }
    }

    protected override void OnDisable()
    {
        StopSelf(clear: true);
        _registry?.Remove(this);
        _registry = null;
    }

    protected override void Update()
    {
        var dt = World.Time.DeltaTime;
        Simulate(dt);

        // A stopped system only ages what it has left; playing again starts its distance afresh.
        if (!_playing)
        {
            return;
        }

        var position = Transform.Position;
        var moved = Vector3.Distance(position, _lastPosition);
        _lastPosition = position;

        if (_emitting)
        {
            EmitOverTime(dt, moved);
        }

        if (!_emitting && _count == 0)
        {
            _playing = false;
        }
    }

    private SeededRandom Random => _random ??= NewRandom();

    private SeededRandom NewRandom() => new(RandomSeed != 0 ? RandomSeed : (int)(Sequence * 7919));

    private void ReserveBurstCounters()
    {
        if (_burstsFired.Length < Bursts.Count)
        {
            Array.Resize(ref _burstsFired, Bursts.Count);
        }
    }

    private void PlaySelf()
    {
        if (_playing)
        {
            return;
        }

        _playing = true;
        _emitting = true;
        _time = 0f;
        _rateRemainder = 0f;
        _distanceRemainder = 0f;
        Array.Clear(_burstsFired);
        if (SceneObject.World is not null)
        {
            _lastPosition = Transform.Position;
        }
    }

    private void StopSelf(bool clear)
    {
        _playing = false;
        _emitting = false;
        if (clear)
        {
            _count = 0;
        }
    }

    private void CollectFamily()
    {
        _family.Clear();
        SceneObject.GetComponentsInChildren(_family);
    }

    private void Simulate(float dt)
    {
        if (dt <= 0f || _count == 0)
        {
            return;
        }

        var gravity = Gravity * (GravityModifier * dt);
        if (SimulationSpace == SimulationSpace.Local && gravity != Vector3.Zero)
        {
            gravity = Transform.InverseTransformDirection(gravity);
        }

        var particles = _particles;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter for drawing, so the last one fills the hole.
                particles[i] = particles[--_count];
                continue;
            }

            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private void EmitOverTime(float dt, float moved)
    {
        var start = _time;
        var end = start + dt;
        var cycleEnds = end >= Duration;
        var cycleEnd = cycleEnds ? Duration : end;

        _rateRemainder += RateOverTime * (cycleEnd - start);
        _distanceRemainder += RateOverDistance * moved;
        var due = (int)_rateRemainder + (int)_distanceRemainder;
        _rateRemainder -= (int)_rateRemainder;
        _distanceRemainder -= (int)_distanceRemainder;
        due += BurstsDue(cycleEnd);
        if (due > 0)
        {
            Emit(due);
        }

        if (!cycleEnds)
        {
            _time = end;
            return;
        }

        if (Looping && Duration > 0f)
        {
            _time = (end - Duration) % Duration;
            Array.Clear(_burstsFired);
            _rateRemainder += RateOverTime * _time;
            due = (int)_rateRemainder + BurstsDue(_time);
            _rateRemainder -= (int)_rateRemainder;
            if (due > 0)
            {
                Emit(due);
            }
        }
        else
        {
            _time = Duration;
            _emitting = false;
        }
    }

    /// <summary>Particles of bursts whose moments in this cycle fall at or before <paramref name="until"/> and have not fired yet.</summary>
    private int BurstsDue(float until)
    {
        var bursts = Bursts;
        if (bursts.Count == 0)
        {
            return 0;
        }

        ReserveBurstCounters();
        var total = 0;
        for (var b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            var interval = Math.Max(burst.Interval, 1e-3f);
            while (burst.Cycles <= 0 || _burstsFired[b] < burst.Cycles)
            {
                var at = burst.Time + (_burstsFired[b] * interval);
                if (at > until || (at >= Duration && at > 0f))
                {
                    break;
                }

                _burstsFired[b]++;
                total += burst.Count;
            }
        }

        return total;
    }
}
