using System.Numerics;

namespace Kavuto.Platform;

/// <summary>
/// Draws its object as one or more primitive shapes. With no <see cref="parts"/> the object is drawn
/// as a single <see cref="shape"/> at its own pose; otherwise each part is drawn at its pose inside
/// the object. A disabled renderer, or one on an inactive object, draws nothing.
/// </summary>
public sealed class MeshRenderer : Component, IFadeable
{
    /// <summary>The shape drawn when the renderer has no parts.</summary>
    public PrimitiveType shape = PrimitiveType.Cube;

    /// <summary>The material of every part that has none of its own.</summary>
    public Material material = new();

    /// <summary>The shapes of a compound figure; empty for a single <see cref="shape"/>.</summary>
    public List<MeshPart> parts = new();

    /// <summary>Whether the backend draws shadows for it (a hint; the engine does not use it).</summary>
    public bool castShadows = true;

    /// <summary>
    /// The opacity of the renderer's <see cref="material"/> (shared with every renderer using it);
    /// setting it also sets the parts' own materials.
    /// </summary>
    public float alpha
    {
        get => material.alpha;
        set
        {
            material.alpha = value;
            for (int i = 0; i < parts.Count; i++)
                if (parts[i].material is { } m) m.alpha = value;
        }
    }

    /// <summary>Adds a part and returns it, for scene builders.</summary>
    public MeshPart AddPart(PrimitiveType partShape, Vector3 offset, Vector3 scale, Material? partMaterial = null)
    {
        var part = new MeshPart(partShape, offset, scale, partMaterial);
        parts.Add(part);
        return part;
    }

    /// <summary>The material a part is drawn with.</summary>
    public Material MaterialOf(MeshPart part) => part.material ?? material;

    // A copy gets its own parts, so a script changing one copy's shape leaves the template alone;
    // materials stay shared, as assets are.
    protected internal override void OnCopied(Component source)
    {
        for (int i = 0; i < parts.Count; i++) parts[i] = parts[i].Clone();
    }
}
