namespace Kavuto.Platform;

/// <summary>
/// Where a rect is anchored on its parent: a corner, an edge's middle or the centre, or stretched
/// along one or both axes (the rect then grows and shrinks with its parent).
/// </summary>
public enum UiAnchorPreset
{
    TopLeft,
    TopCenter,
    TopRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
    /// <summary>Full width along the top edge.</summary>
    TopStretch,
    MiddleStretch,
    BottomStretch,
    /// <summary>Full height along the left edge.</summary>
    StretchLeft,
    StretchCenter,
    StretchRight,
    /// <summary>Covers the whole parent.</summary>
    StretchAll,
}
