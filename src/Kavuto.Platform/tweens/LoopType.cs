namespace Kavuto.Platform;

/// <summary>What a tween does when it reaches its end.</summary>
public enum LoopType
{
    /// <summary>Stops at the end value.</summary>
    none,

    /// <summary>Jumps back to the start value and plays again.</summary>
    loop,

    /// <summary>Plays backwards to the start value, then forwards again.</summary>
    pingPong,
}
