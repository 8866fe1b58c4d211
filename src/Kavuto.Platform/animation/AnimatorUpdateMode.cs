namespace Kavuto.Platform;

/// <summary>Which clock an <see cref="Animator"/> follows.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled time: a time scale of 0 freezes the animator.</summary>
    normal,

    /// <summary>Real time: the animator keeps playing at any time scale.</summary>
    unscaled,
}
