using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kavuto.Desktop;

/// <summary>
/// Joins posed copies of meshes into one uploaded mesh (positions, normals, picture coordinates;
/// no indices), so that a figure of many shapes costs one draw call instead of one per shape.
/// Poses are row-vector matrices, as the engine's.
/// </summary>
internal static unsafe class MeshMerger
{
    public static Mesh Merge(ReadOnlySpan<(Mesh mesh, Matrix4x4 pose)> pieces)
    {
        int total = 0;
        foreach (var (m, _) in pieces) total += CornerCount(m);
        var merged = new Mesh
        {
            VertexCount = total,
            TriangleCount = total / 3,
            Vertices = (float*)MemAlloc((uint)(total * 3 * sizeof(float))),
            Normals = (float*)MemAlloc((uint)(total * 3 * sizeof(float))),
            TexCoords = (float*)MemAlloc((uint)(total * 2 * sizeof(float))),
        };
        int at = 0;
        foreach (var (m, pose) in pieces)
        {
            // Normals follow the inverse transpose, so that they stay square to stretched surfaces.
            var normalMatrix = Matrix4x4.Invert(pose, out var inverse) ? Matrix4x4.Transpose(inverse) : pose;
            int corners = CornerCount(m);
            for (int c = 0; c < corners; c++, at++)
            {
                int v = m.Indices != null ? m.Indices[c] : c;
                var p = Vector3.Transform(new Vector3(m.Vertices[v * 3], m.Vertices[v * 3 + 1], m.Vertices[v * 3 + 2]), pose);
                var n = m.Normals != null ? new Vector3(m.Normals[v * 3], m.Normals[v * 3 + 1], m.Normals[v * 3 + 2]) : Vector3.UnitY;
                n = Vector3.TransformNormal(n, normalMatrix);
                n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
                merged.Vertices[at * 3] = p.X; merged.Vertices[at * 3 + 1] = p.Y; merged.Vertices[at * 3 + 2] = p.Z;
                merged.Normals[at * 3] = n.X; merged.Normals[at * 3 + 1] = n.Y; merged.Normals[at * 3 + 2] = n.Z;
                merged.TexCoords[at * 2] = m.TexCoords != null ? m.TexCoords[v * 2] : 0f;
                merged.TexCoords[at * 2 + 1] = m.TexCoords != null ? m.TexCoords[v * 2 + 1] : 0f;
            }
        }
        UploadMesh(ref merged, false);
        return merged;
    }

    // Triangle corners: three per triangle, whether the mesh shares vertices through indices or not.
    private static int CornerCount(Mesh m) => m.Indices != null ? m.TriangleCount * 3 : m.VertexCount;
}
