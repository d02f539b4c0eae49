using System.Numerics;

namespace Marivel.Engine;

/// <summary>
/// Emits particles from the object's position into a cone around its forward axis. Stepped at the
/// start of every frame with scaled time; the particle store is allocated once, at its full size.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] particles = [];
    private int alive;
    private double emitOwed;
    private uint randomState = 0x9E3779B9u;

    /// <summary>Particles per second while playing.</summary>
    public float emissionRate { get; set; } = 10f;

    public float startLifetime { get; set; } = 5f;
    public float startSpeed { get; set; } = 5f;
    public float startSize { get; set; } = 1f;
    public Color startColor { get; set; } = Color.white;

    /// <summary>Start rotation in degrees.</summary>
    public float startRotation { get; set; }

    /// <summary>Half-angle of the emission cone in degrees; 0 emits straight along forward.</summary>
    public float coneAngle { get; set; } = 25f;

    public int maxParticles { get; set; } = 1000;

    /// <summary>Sprite each particle is drawn with; none draws plain squares.</summary>
    public Texture2D? texture { get; set; }

    /// <summary>A particle's size at the end of its life as a multiple of its start size; it grows or shrinks evenly between.</summary>
    public float endSizeFactor { get; set; } = 1f;

    /// <summary>The share of a particle's life still ahead of it, 1 when born and 0 when it dies: it fades with it.</summary>
    public static float LifeLeft(in Particle p) => Mathf.Clamp01(p.remainingLifetime / MathF.Max(1e-4f, p.startLifetime));

    /// <summary>
    /// How much of a camera-facing sprite of half size <paramref name="half"/> is drawn when its centre lies
    /// <paramref name="depth"/> ahead of the camera: all of it from three half sizes out, fading to nothing
    /// at one. Closer in, a puff spans most of the view and shows only its flat middle, with its rim cut
    /// by the window's edge; passing through the camera, it would vanish at once.
    /// </summary>
    public static float NearFade(float depth, float half)
    {
        if (half <= 0f) return 1f;
        return Mathf.SmoothStep(0f, 1f, Mathf.Clamp01((depth - half) / (2f * half)));
    }

    /// <summary>Half a particle's width with the given share of its life left, growing or shrinking towards <see cref="endSizeFactor"/>.</summary>
    public float HalfSize(in Particle p, float lifeLeft) => p.startSize * 0.5f * (endSizeFactor + (1f - endSizeFactor) * lifeLeft);

    /// <summary>
    /// The height an upright sprite's visible part never goes below, none by default. A sprite that faces the
    /// camera across the sea's surface is cut off by the water along a straight line; smoke given the sea's
    /// height rests on the water instead.
    /// </summary>
    public float floor { get; set; } = float.NegativeInfinity;

    /// <summary>Share of a sprite's half size, from its centre, that its soft texture shows.</summary>
    public const float VisibleShare = 0.85f;

    /// <summary>
    /// Where a sprite of the given half size is drawn around <paramref name="centre"/> when it spans
    /// <paramref name="up"/> upwards: raised so that its visible part stays above <see cref="floor"/>.
    /// </summary>
    public Vector3 DrawnCentre(Vector3 centre, float half, Vector3 up)
    {
        if (horizontal || float.IsNegativeInfinity(floor)) return centre;
        float lowest = centre.Y - half * VisibleShare * MathF.Abs(up.Y);
        return lowest < floor ? centre with { Y = centre.Y + floor - lowest } : centre;
    }

    /// <summary>Drawn lying flat in the world's horizontal plane instead of facing the camera: foam on the water, which an upright sprite would cut in half at the surface.</summary>
    public bool horizontal { get; set; }
    public ParticleSystemSimulationSpace simulationSpace { get; set; } = ParticleSystemSimulationSpace.Local;
    public bool playOnAwake { get; set; } = true;
    public bool isPlaying { get; private set; }
    public int particleCount => alive;

    /// <summary>The live particles in place, for the renderer.</summary>
    internal ReadOnlySpan<Particle> LiveParticles => particles.AsSpan(0, alive);

    public void Play()
    {
        EnsureCapacity();
        isPlaying = true;
    }

    /// <summary>Stops emitting; live particles run out their lives.</summary>
    public void Stop() => isPlaying = false;

    public void Clear() => alive = 0;

    public void Emit(int count)
    {
        EnsureCapacity();
        for (int i = 0; i < count && alive < particles.Length; i++) particles[alive++] = NewParticle();
    }

    public int GetParticles(Particle[] buffer)
    {
        int n = Math.Min(buffer.Length, alive);
        Array.Copy(particles, buffer, n);
        return n;
    }

    public void SetParticles(Particle[] buffer, int size)
    {
        EnsureCapacity();
        alive = Math.Clamp(size, 0, Math.Min(buffer.Length, particles.Length));
        Array.Copy(buffer, particles, alive);
    }

    /// <summary>A move of the emitter farther than this in one step is a jump (the world's shift), not a path to emit along.</summary>
    public const float JumpDistance = 50f;

    /// <summary>Ages, moves and emits for <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        Age(dt);
        var now = transform.position;
        var was = steppedFrom ?? now;
        steppedFrom = now;
        if (!isPlaying) return;
        // Emission is owed per step at the rate of that step, so a rate raised after a quiet while
        // does not pay out the whole quiet time at once.
        emitOwed += dt * Math.Max(0f, emissionRate);
        if (emitOwed < 1.0) return;
        double whole = Math.Floor(emitOwed);
        emitOwed -= whole;
        int count = (int)Math.Min(whole, int.MaxValue);
        int first = alive;
        Emit(count);
        // A world-space emitter that moved during the step lays the step's particles along its way, each aged
        // by the time since it left, instead of heaping them where the step ended: a wake stays one trail
        // however long the frames take.
        if (simulationSpace != ParticleSystemSimulationSpace.World || Vector3.DistanceSquared(was, now) > JumpDistance * JumpDistance) return;
        int n = alive - first;
        for (int j = 0; j < n; j++)
        {
            float back = 1f - (j + 1f) / n;
            ref var p = ref particles[first + j];
            float age = back * dt;
            p.position += (was - now) * back + p.velocity * age;
            p.remainingLifetime = MathF.Max(1e-4f, p.remainingLifetime - age);
        }
    }

    /// <summary>Where the emitter stood at the end of the last step; none before its first.</summary>
    private Vector3? steppedFrom;

    private void Age(float dt)
    {
        for (int i = alive - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= 0f)
            {
                particles[i] = particles[--alive];
                continue;
            }
            p.position += p.velocity * dt;
        }
    }

    private Particle NewParticle()
    {
        var direction = ConeDirection();
        bool world = simulationSpace == ParticleSystemSimulationSpace.World;
        var velocity = (world ? transform.TransformDirection(direction) : direction) * startSpeed;
        // A patch lying flat on the water spreads over it, never up out of it or down under it.
        if (horizontal && world) velocity.Y = 0f;
        return new Particle
        {
            position = world ? transform.position : Vector3.Zero,
            velocity = velocity,
            startLifetime = startLifetime,
            remainingLifetime = startLifetime,
            startSize = startSize,
            startColor = startColor,
            rotation = startRotation,
        };
    }

    private Vector3 ConeDirection()
    {
        float spread = MathF.Tan(Mathf.Clamp(coneAngle, 0f, 89f) * (MathF.PI / 180f));
        float angle = NextUnit() * 2f * MathF.PI, radius = MathF.Sqrt(NextUnit()) * spread;
        return Vector3.Normalize(new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 1f));
    }

    // A private generator: effects must not draw from the shared game generator that peers keep in step.
    private float NextUnit()
    {
        randomState ^= randomState << 13;
        randomState ^= randomState >> 17;
        randomState ^= randomState << 5;
        return (randomState >> 8) * (1f / 16777216f);
    }

    private void EnsureCapacity()
    {
        int capacity = Math.Max(1, maxParticles);
        if (particles.Length == capacity) return;
        Array.Resize(ref particles, capacity);
        alive = Math.Min(alive, capacity);
    }

    private protected override void ResetEngineStateAfterClone()
    {
        particles = (Particle[])particles.Clone();
        emitOwed = 0;
        steppedFrom = null;
    }

    internal override void OnAttachedToWorld()
    {
        EngineHost.Current.RenderWorld.Add(this);
        if (playOnAwake) Play();
    }

    internal override void OnDetachedFromWorld() => EngineHost.Current.RenderWorld.Remove(this);
}
