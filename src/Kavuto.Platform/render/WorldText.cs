namespace Kavuto.Platform;

/// <summary>
/// A text drawn in the 3D world at its object's position, always facing the camera: it grows and
/// shrinks with distance like the objects around it. <see cref="size"/> is the height of a line in
/// world units, times the object's world scale. Drawn over the world, under the UI layer.
/// </summary>
public sealed class WorldText : Component, IFadeable
{
    public string text = "";
    public float size = 0.5f;
    public Color color = Color.white;

    /// <summary>Colour of a thin outline that keeps the text readable over any background; clear for none.</summary>
    public Color outlineColor = new(0f, 0f, 0f, 0.75f);

    public bool bold = true;

    public float alpha
    {
        get => color.a;
        set => color.a = value;
    }
}
