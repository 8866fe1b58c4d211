using System.Numerics;

namespace Kavuto.Platform;

/// <summary>One recorded point of a trail: a world position and the scaled time it was recorded at.</summary>
public readonly record struct TrailPoint(Vector3 position, float time);
