namespace Kavuto.Platform;

/// <summary>How an image fills its rect.</summary>
public enum UiImageType
{
    /// <summary>The picture stretched over the rect.</summary>
    Simple,
    /// <summary>Nine-slice: corners kept at their size, edges and centre stretched (borders from the picture).</summary>
    Sliced,
    /// <summary>Only the part given by the fill amount is drawn, as for bars.</summary>
    Filled,
}
