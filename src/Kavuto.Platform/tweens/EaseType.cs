namespace Kavuto.Platform;

/// <summary>The easing curves a tween can follow; see <see cref="Easing.Evaluate"/> for their shapes.</summary>
public enum EaseType
{
    linear,
    spring,
    easeInSine,
    easeInExpo,
    easeOutExpo,
}
