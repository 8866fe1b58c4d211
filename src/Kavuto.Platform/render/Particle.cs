using System.Numerics;

namespace Kavuto.Platform;

/// <summary>One particle of a <see cref="ParticleBurst"/>: world position and velocity, age and lifetime in scaled seconds.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float size;
    public Color color;
    public bool alive;

    /// <summary>Age over lifetime, 0 at birth and 1 at death.</summary>
    public readonly float normalizedAge => lifetime <= 0f ? 1f : Math.Clamp(age / lifetime, 0f, 1f);
}
