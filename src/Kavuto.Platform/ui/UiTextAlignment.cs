namespace Kavuto.Platform;

/// <summary>Where text sits in its rect: vertical (upper, middle, lower) × horizontal (left, centre, right).</summary>
public enum UiTextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
