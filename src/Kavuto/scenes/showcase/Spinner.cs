using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>Turns its object about its own axes by <see cref="degreesPerSecond"/> (Euler degrees) in scaled time.</summary>
public sealed class Spinner : Component
{
    public Vector3 degreesPerSecond = new(0f, 45f, 0f);

    protected internal override void Update() => transform.Rotate(degreesPerSecond * time.deltaTime);
}
