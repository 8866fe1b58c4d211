namespace Kavuto.Platform;

/// <summary>
/// How a shape is painted: a colour (RGBA) and an optional picture multiplied by it. Materials are
/// shared by reference: every renderer that uses one shows its changes, a fade included.
/// </summary>
public sealed class Material : IFadeable
{
    public Material() { }

    public Material(Color color, string name = "")
    {
        this.color = color;
        this.name = name;
    }

    public string name = "";
    public Color color = Color.white;

    /// <summary>Optional picture wrapped around the shape, tinted by <see cref="color"/>.</summary>
    public Texture2D? mainTexture;

    /// <summary>Drawn without lighting (flat colour) when set; lit otherwise.</summary>
    public bool unlit;

    /// <summary>An outline round the figure in this colour, drawn just beyond its silhouette; clear for none.</summary>
    public Color rimColor = Color.clear;

    /// <summary>The opacity of <see cref="color"/>, for fades.</summary>
    public float alpha
    {
        get => color.a;
        set => color.a = value;
    }

    /// <summary>A copy with the same colour and picture.</summary>
    public Material Clone() => (Material)MemberwiseClone();

    public override string ToString() => $"Material {name}";
}
