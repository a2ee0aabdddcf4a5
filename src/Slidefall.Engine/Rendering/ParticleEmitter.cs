using System.Numerics;
using System.Runtime.InteropServices;
using Slidefall.Engine.Core;
using Slidefall.Engine.Maths;
using Slidefall.Engine.Timing;

namespace Slidefall.Engine.Rendering;

/// <summary>
/// Emits short-lived particles from its object's position: a burst on <see cref="Play"/> and, optionally, a
/// steady stream. The engine moves them every frame (so headless runs know them); the backend draws them.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    /// <summary>Particles released at once by <see cref="Play"/>.</summary>
    public int burstCount = 30;

    /// <summary>Particles per second while playing, in addition to the burst.</summary>
    public float emissionRate;

    /// <summary>Seconds the stream runs after <see cref="Play"/>; ignored when <see cref="loop"/> is set.</summary>
    public float duration = 1f;

    public bool loop;

    public bool playOnEnable;

    /// <summary>Each particle takes one of these, at random; white when empty.</summary>
    public List<Color> colors = new();

    public float minSpeed = 2f;

    public float maxSpeed = 6f;

    public float minLifetime = 0.6f;

    public float maxLifetime = 1.2f;

    public float minSize = 0.1f;

    public float maxSize = 0.25f;

    /// <summary>Acceleration in world units per second squared.</summary>
    public Vector3 gravity = new(0f, -9.81f, 0f);

    /// <summary>Fraction of speed lost per second (air drag; confetti flutters with a high value).</summary>
    public float drag;

    /// <summary>Main direction of emission in the object's local space.</summary>
    public Vector3 direction = Vector3.UnitY;

    /// <summary>Half-angle of the emission cone in degrees; 180 emits in every direction.</summary>
    public float spreadAngle = 180f;

    /// <summary>Particles start at random inside a sphere of this radius around the emitter.</summary>
    public float startRadius;

    /// <summary>Maximum spin in degrees per second.</summary>
    public float maxSpin = 360f;

    /// <summary>Particles shrink to nothing over their life when set; otherwise they fade out.</summary>
    public bool shrink = true;

    public ParticleShape shape = ParticleShape.Cube;

    /// <summary>Advance on unscaled time, so effects play on while the game is paused.</summary>
    public bool useRealTime;

    /// <summary>Destroy the emitter's object once it has played and every particle has died.</summary>
    public bool destroyWhenFinished;

    /// <summary>When set, particles are drawn only inside this world box's outline, and only while their centre is within its x and y span (debris stays within walls).</summary>
    public Bounds? clip;

    /// <summary>Upper bound of live particles, so a runaway stream cannot grow without end.</summary>
    public int maxParticles = 1000;

    [NotCopied] private readonly List<Particle> _particles = new();
    [NotCopied] private bool _emitting;
    [NotCopied] private bool _played;
    [NotCopied] private float _emitClock;
    [NotCopied] private float _emitCarry;

    public IReadOnlyList<Particle> Particles => _particles;

    /// <summary>The live particles in place, for drawing without copying them.</summary>
    internal ReadOnlySpan<Particle> LiveParticles => CollectionsMarshal.AsSpan(_particles);

    public int ParticleCount => _particles.Count;

    /// <summary>True while the emitter is emitting or any of its particles is alive.</summary>
    public bool IsPlaying => _emitting || _particles.Count > 0;

    public bool IsEmitting => _emitting;

    /// <summary>Releases the burst and starts the stream.</summary>
    public void Play()
    {
        _played = true;
        _emitting = emissionRate > 0f;
        _emitClock = 0f;
        _emitCarry = 0f;
        Emit(burstCount);
    }

    /// <summary>Stops emitting; live particles finish their lives, or vanish at once when asked.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear)
            _particles.Clear();
    }

    public void Clear() => _particles.Clear();

    /// <summary>Releases this many particles now.</summary>
    public void Emit(int count)
    {
        var random = RenderScene.For(SceneObject.Runtime)?.ParticleRandom ?? new RandomSource(0);
        var origin = Transform.Position;
        var axis = direction.LengthSquared() > 0f ? Vector3.Normalize(Transform.TransformDirection(direction)) : Vector3.UnitY;
        var spread = Math.Clamp(spreadAngle, 0f, 180f) * MathF.PI / 180f;
        count = Math.Min(count, Math.Max(0, maxParticles - _particles.Count));
        for (var i = 0; i < count; i++)
        {
            var dir = RandomDirectionInCone(random, axis, spread);
            var particle = new Particle
            {
                Position = origin + (startRadius > 0f ? RandomInsideSphere(random) * startRadius : Vector3.Zero),
                Velocity = dir * random.Range(minSpeed, maxSpeed),
                Color = colors.Count == 0 ? Color.White : colors[random.Range(0, colors.Count)],
                Size = random.Range(minSize, maxSize),
                Lifetime = Math.Max(1e-3f, random.Range(minLifetime, maxLifetime)),
                Angle = random.Range(0f, 360f),
                AngularVelocity = random.Range(-maxSpin, maxSpin),
                SpinAxis = RandomInsideSphere(random) is var s && s.LengthSquared() > 1e-6f ? Vector3.Normalize(s) : Vector3.UnitZ,
            };
            _particles.Add(particle);
        }
    }

    /// <summary>Advances every particle by dt seconds (the engine calls this once per frame).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
            return;
        if (_emitting)
        {
            _emitClock += dt;
            _emitCarry += emissionRate * dt;
            var whole = (int)_emitCarry;
            _emitCarry -= whole;
            Emit(whole);
            if (!loop && _emitClock >= duration)
                _emitting = false;
        }
        var damping = drag > 0f ? MathF.Max(0f, 1f - drag * dt) : 1f;
        var pull = gravity * dt;
        // Moved in place; the dead are squeezed out in the same pass, keeping the order of the living.
        var particles = CollectionsMarshal.AsSpan(_particles);
        var kept = 0;
        for (var i = 0; i < particles.Length; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
                continue;
            p.Velocity = (p.Velocity + pull) * damping;
            p.Position += p.Velocity * dt;
            p.Angle += p.AngularVelocity * dt;
            if (kept != i)
                particles[kept] = p;
            kept++;
        }
        if (kept < particles.Length)
            _particles.RemoveRange(kept, particles.Length - kept);
        if (destroyWhenFinished && _played && !IsPlaying)
            SceneObject.Destroy(SceneObject);
    }

    /// <summary>Drawn size of a particle now, after shrinking.</summary>
    public float DrawnSize(in Particle particle) => shrink ? particle.Size * (1f - particle.NormalizedAge) : particle.Size;

    /// <summary>Drawn colour of a particle now, after fading.</summary>
    public Color DrawnColor(in Particle particle) =>
        shrink ? particle.Color : particle.Color.WithAlpha(particle.Color.a * (1f - particle.NormalizedAge));

    protected override void OnEnable()
    {
        if (playOnEnable)
            Play();
    }

    protected override void OnFrame() => Simulate(useRealTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    protected override void OnDisable()
    {
        _emitting = false;
        _particles.Clear();
    }

    internal override void EngineActivate() => RenderScene.For(SceneObject.Runtime)?.Emitters.Add(this);

    internal override void EngineDeactivate() => RenderScene.For(SceneObject.Runtime)?.Emitters.Remove(this);

    private static Vector3 RandomInsideSphere(RandomSource random)
    {
        for (var i = 0; i < 16; i++)
        {
            var v = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            if (v.LengthSquared() <= 1f)
                return v;
        }
        return Vector3.Zero;
    }

    private static Vector3 RandomDirectionInCone(RandomSource random, Vector3 axis, float halfAngle)
    {
        // Uniform over the spherical cap: cos θ uniform in [cos halfAngle, 1].
        var cosTheta = random.Range(MathF.Cos(halfAngle), 1f);
        var sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
        var phi = random.Range(0f, 2f * MathF.PI);
        var helper = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, axis));
        var v = Vector3.Cross(axis, u);
        return axis * cosTheta + (u * MathF.Cos(phi) + v * MathF.Sin(phi)) * sinTheta;
    }
}
