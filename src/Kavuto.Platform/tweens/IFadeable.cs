namespace Kavuto.Platform;

/// <summary>
/// Something whose opacity a fade tween can drive: a UI image or text, a material colour.
/// Implemented by components; the fade tween finds it with GetComponent on its target object.
/// </summary>
public interface IFadeable
{
    /// <summary>Opacity, 0 transparent to 1 opaque.</summary>
    float alpha { get; set; }
}
