using System.Numerics;
using Kavuto.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kavuto.Desktop;

/// <summary>
/// One GPU mesh per primitive, built once at unit size (see <see cref="PrimitiveType"/>) and drawn
/// with the object's matrix. Cylinders and cones are built from their base up, so those get a base
/// pose that centres them, and the plane is turned so that its picture reads upright. A capsule is a
/// cylinder and two coarser spheres joined into one mesh. The tessellation is kept modest: software GL
/// shades every corner on the CPU, and a scene of figures and durians is mostly capsules and cones.
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    public readonly struct Piece
    {
        public Piece(Mesh mesh, Matrix4x4 pose)
        {
            this.mesh = mesh;
            this.pose = pose;
        }

        public readonly Mesh mesh;

        /// <summary>Pose of the mesh inside the unit shape (row-vector convention).</summary>
        public readonly Matrix4x4 pose;
    }

    private readonly Mesh cube, sphere, smallSphere, cylinder, cone, smallCone, plane, capsule;
    private readonly Piece[] smallSpherePieces, smallConePieces;

    /// <summary>
    /// Spheres and cones at most this wide in the world (a hand, a whistle, a shuttlecock's cork, a
    /// durian's spikes) are drawn from coarser ones: a few pixels across, they read the same.
    /// </summary>
    public const float SmallSize = 0.15f;
    private readonly Piece[][] pieces = new Piece[6][];

    public PrimitiveMeshes()
    {
        cube = GenMeshCube(1, 1, 1);
        sphere = Indexed(GenMeshSphere(0.5f, 12, 20));
        smallSphere = Indexed(GenMeshSphere(0.5f, 8, 12));
        smallSpherePieces = new[] { new Piece(smallSphere, Matrix4x4.Identity) };
        cylinder = Indexed(LatheMeshes.Cylinder(0.5f, 2f, 20));
        cone = Indexed(LatheMeshes.Cone(0.5f, 2f, 16));
        smallCone = Indexed(LatheMeshes.Cone(0.5f, 2f, 8));
        plane = GenMeshPlane(10, 10, 1, 1);
        var capsuleBody = LatheMeshes.Cylinder(0.5f, 1f, 16, caps: false);
        var capsuleEnd = GenMeshSphere(0.5f, 8, 16);
        // Of each end sphere only the half beyond the body: the other half is inside it.
        capsule = MeshMerger.Merge(new[]
        {
            (capsuleBody, Matrix4x4.CreateTranslation(0, -0.5f, 0)),
            (capsuleEnd, Matrix4x4.CreateTranslation(0, 0.5f, 0)),
            (capsuleEnd, Matrix4x4.CreateTranslation(0, -0.5f, 0)),
        }, ReadOnlySpan<uint>.Empty, new[] { 0, 1, -1 });
        UnloadMesh(capsuleBody);
        UnloadMesh(capsuleEnd);
        var down1 = Matrix4x4.CreateTranslation(0, -1, 0);
        pieces[(int)PrimitiveType.Cube] = new[] { new Piece(cube, Matrix4x4.Identity) };
        pieces[(int)PrimitiveType.Sphere] = new[] { new Piece(sphere, Matrix4x4.Identity) };
        pieces[(int)PrimitiveType.Cylinder] = new[] { new Piece(cylinder, down1) };
        pieces[(int)PrimitiveType.Cone] = new[] { new Piece(cone, down1) };
        smallConePieces = new[] { new Piece(smallCone, down1) };
        // Raylib's plane runs its picture's columns along +X and rows along +Z. Turned half round, the
        // rows run from far to near for a camera looking along +Z; with its columns flipped back, the
        // picture reads upright and left to right there (screen right is +X).
        FlipColumns(plane);
        pieces[(int)PrimitiveType.Plane] = new[] { new Piece(plane, Matrix4x4.CreateRotationY(MathF.PI)) };
        pieces[(int)PrimitiveType.Capsule] = new[] { new Piece(capsule, Matrix4x4.Identity) };
    }

    // The same triangles with each distinct corner stored once (the generators repeat them).
    private static Mesh Indexed(Mesh mesh)
    {
        var welded = MeshMerger.Merge(new[] { (mesh, Matrix4x4.Identity) });
        UnloadMesh(mesh);
        return welded;
    }

    public Piece[] PiecesOf(PrimitiveType shape) => pieces[(int)shape];

    /// <summary>The pieces of a shape, the coarser sphere or cone for a <paramref name="small"/> one (see <see cref="SmallSize"/>).</summary>
    public Piece[] PiecesOf(PrimitiveType shape, bool small) => !small ? pieces[(int)shape] : shape switch
    {
        PrimitiveType.Sphere => smallSpherePieces,
        PrimitiveType.Cone => smallConePieces,
        _ => pieces[(int)shape],
    };

    public void Dispose()
    {
        foreach (var m in new[] { cube, sphere, smallSphere, cylinder, cone, smallCone, plane, capsule }) UnloadMesh(m);
    }

    // Mirrors the picture's columns (u becomes 1 − u) in the mesh and on the GPU.
    private static unsafe void FlipColumns(Mesh mesh)
    {
        var uv = new Span<float>(mesh.TexCoords, mesh.VertexCount * 2);
        for (int i = 0; i < uv.Length; i += 2) uv[i] = 1f - uv[i];
        UpdateMeshBuffer(mesh, 1, mesh.TexCoords, uv.Length * sizeof(float), 0);
    }
}
