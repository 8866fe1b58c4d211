namespace Kavuto.Platform;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their argument.</summary>
public enum ForceMode
{
    /// <summary>A force applied over one fixed step: velocity changes by force / mass × step.</summary>
    Force,

    /// <summary>An acceleration applied over one fixed step, ignoring mass: velocity changes by value × step.</summary>
    Acceleration,

    /// <summary>An instant kick: velocity changes by impulse / mass.</summary>
    Impulse,

    /// <summary>An instant change of velocity, ignoring mass.</summary>
    VelocityChange,
}
