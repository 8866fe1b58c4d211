namespace Kavuto.Platform;

/// <summary>Seedable uniform random numbers.</summary>
public interface IRandom
{
    /// <summary>An integer in [min, max); min when max &lt;= min.</summary>
    int Range(int min, int max);

    /// <summary>A real in [min, max].</summary>
    float Range(float min, float max);

    /// <summary>A real in [0, 1].</summary>
    float value { get; }
}
