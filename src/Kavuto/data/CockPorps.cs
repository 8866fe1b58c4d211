using System.Numerics;

namespace Kavuto.Data;

/// <summary>One strike made while the stop-time skill holds the game.</summary>
public sealed class CockPorps
{
    /// <summary>The struck shuttlecock's position in the shuttlecock pool.</summary>
    public int index;

    /// <summary>The pointer's screen position at the strike.</summary>
    public Vector3 pos;
}
