using System.Numerics;

namespace Kavuto.Platform;

/// <summary>One primitive shape of a <see cref="MeshRenderer"/>, posed inside its object.</summary>
public sealed class MeshPart
{
    public MeshPart() { }

    public MeshPart(PrimitiveType shape, Vector3 offset, Vector3 scale, Material? material = null)
    {
        this.shape = shape;
        this.offset = offset;
        this.scale = scale;
        this.material = material;
    }

    public PrimitiveType shape = PrimitiveType.Cube;

    /// <summary>Position of the shape's centre in the object's local space.</summary>
    public Vector3 offset;

    public Quaternion rotation = Quaternion.Identity;
    public Vector3 scale = Vector3.One;

    /// <summary>The part's own material; null uses the renderer's <see cref="MeshRenderer.material"/>.</summary>
    public Material? material;

    /// <summary>The part's pose in the object's local space (row-vector convention, as <see cref="Transform"/>).</summary>
    public Matrix4x4 localMatrix =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(offset);

    public MeshPart Clone() => (MeshPart)MemberwiseClone();
}
