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

    private string? shownFor;
    private int shownVersion = -1;
    private string shown = "";

    /// <summary>The text as drawn, in the player's language.</summary>
    public string shownText
    {
        get
        {
            var access = engineOrNull?.accessibility;
            if (access == null) return text;
            if (!ReferenceEquals(shownFor, text) || shownVersion != access.version)
            {
                shown = access.Translate(text);
                shownFor = text;
                shownVersion = access.version;
            }
            return shown;
        }
    }

    public float alpha
    {
        get => color.a;
        set => color.a = value;
    }
}
