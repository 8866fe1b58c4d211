using System.Numerics;

namespace Kavuto.Platform;

/// <summary>
/// A burst of <see cref="count"/> particles thrown out from the object's world position in random
/// directions. It plays when its object becomes active (with <see cref="playOnEnable"/>) or on
/// <see cref="Play"/>, and is simulated in scaled time by its own update into a preallocated array
/// that the backend draws (<see cref="particles"/>, entries with <c>alive</c> set). Directions,
/// speeds and lifetimes come from the engine's seeded random numbers, so a run is reproducible.
/// </summary>
public sealed class ParticleBurst : Component
{
    private Particle[] pool = Array.Empty<Particle>();
    private int aliveCount;

    public int count = 20;
    public float speed = 3f;

    /// <summary>Each particle's speed is <see cref="speed"/> times a random factor from 1 - spread to 1.</summary>
    public float speedSpread = 0.5f;

    public float lifetime = 0.8f;

    /// <summary>Each particle lives <see cref="lifetime"/> times a random factor from 1 - spread to 1.</summary>
    public float lifetimeSpread = 0.3f;

    public float size = 0.1f;
    public Color color = Color.white;

    /// <summary>Colour reached at the end of a particle's life; the default fades it out.</summary>
    public Color endColor = Color.white.WithAlpha(0f);

    /// <summary>Size reached at the end of a particle's life, as a factor of its start size.</summary>
    public float endSizeFactor = 1f;

    /// <summary>Acceleration in world units per second squared, (0, -9.81, 0) for falling sparks.</summary>
    public Vector3 gravity;

    /// <summary>Limits directions to the upper hemisphere of the object's up axis when set.</summary>
    public bool hemisphere;

    public bool playOnEnable = true;

    /// <summary>
    /// The random numbers for this burst; null for the engine's. A burst that only decorates takes
    /// its own, so that showing it or not leaves the game's own sequence untouched.
    /// </summary>
    public IRandom? randomSource;

    public Material? material;

    /// <summary>True from a play until the last particle died or <see cref="Stop"/> was called.</summary>
    public bool isPlaying => aliveCount > 0;

    public int aliveParticleCount => aliveCount;

    /// <summary>The particle array; its length may exceed <see cref="count"/>, dead entries have <c>alive</c> false.</summary>
    public ReadOnlySpan<Particle> particles => pool;

    protected internal override void Awake() => EnsurePool();

    protected internal override void OnEnable()
    {
        if (playOnEnable) Play();
    }

    protected internal override void OnDisable() => Stop();

    /// <summary>Throws a new burst from the current position, replacing any particles still alive.</summary>
    public void Play()
    {
        EnsurePool();
        var random = randomSource ?? services.random;
        var origin = transform.position;
        var up = transform.up;
        for (int i = 0; i < pool.Length; i++) pool[i].alive = false;
        // Reduced motion: half the particles at half the speed. The random draws stay the same, so a
        // game plays the same whatever the setting (replays depend on it).
        bool soft = engine.accessibility.reducedMotion;
        float speedFactor = soft ? 0.5f : 1f;
        int alive = 0;
        for (int i = 0; i < count; i++)
        {
            var dir = RandomDirection(random);
            if (hemisphere && Vector3.Dot(dir, up) < 0f) dir -= 2f * Vector3.Dot(dir, up) * up;
            ref var p = ref pool[i];
            p.position = origin;
            p.velocity = dir * speed * speedFactor * (1f - speedSpread * random.value);
            p.lifetime = lifetime * (1f - lifetimeSpread * random.value);
            p.age = 0f;
            p.size = size;
            p.color = color;
            p.alive = !soft || i % 2 == 0;
            if (p.alive) alive++;
        }
        aliveCount = alive;
    }

    /// <summary>Kills every particle at once.</summary>
    public void Stop()
    {
        for (int i = 0; i < pool.Length; i++) pool[i].alive = false;
        aliveCount = 0;
    }

    protected internal override void Update()
    {
        if (aliveCount == 0) return;
        float dt = scene.engine.time.deltaTime;
        if (dt <= 0f) return;
        int alive = 0;
        for (int i = 0; i < pool.Length; i++)
        {
            ref var p = ref pool[i];
            if (!p.alive) continue;
            p.age += dt;
            if (p.age >= p.lifetime) { p.alive = false; continue; }
            p.velocity += gravity * dt;
            p.position += p.velocity * dt;
            float t = p.normalizedAge;
            p.color = Color.Lerp(color, endColor, t);
            p.size = size * (1f + (endSizeFactor - 1f) * t);
            alive++;
        }
        aliveCount = alive;
    }

    /// <summary>
    /// Makes the particle array for <see cref="count"/> now: a pooled burst that is built inactive
    /// would otherwise make it when first shown, in the middle of play.
    /// </summary>
    public void Reserve() => EnsurePool();

    private void EnsurePool()
    {
        if (pool.Length < count) pool = new Particle[count];
    }

    // Uniform on the unit sphere: a uniform height and a uniform angle around the axis.
    private static Vector3 RandomDirection(IRandom random)
    {
        float z = random.value * 2f - 1f;
        float angle = random.value * MathF.PI * 2f;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    protected internal override void OnCopied(Component source)
    {
        pool = new Particle[Math.Max(count, 0)];
        aliveCount = 0;
    }
}
