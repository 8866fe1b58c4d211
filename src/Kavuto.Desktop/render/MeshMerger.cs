using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kavuto.Desktop;

/// <summary>
/// Joins posed copies of meshes into one uploaded mesh (positions, normals, picture coordinates),
/// so that a figure of many shapes costs one draw call instead of one per shape. Poses are
/// row-vector matrices, as the engine's. Corners that come out exactly alike are stored once and
/// drawn through indices: software GL shades each stored vertex, and a smooth sphere repeats every
/// vertex about six times.
/// </summary>
internal static unsafe class MeshMerger
{
    public static Mesh Merge(ReadOnlySpan<(Mesh mesh, Matrix4x4 pose)> pieces) => Merge(pieces, ReadOnlySpan<uint>.Empty);

    /// <summary>
    /// As <see cref="Merge(ReadOnlySpan{ValueTuple{Mesh, Matrix4x4}})"/>, each piece's corners also
    /// carrying the vertex colour of the same index in <paramref name="colors"/> (bytes R, G, B, A
    /// from the lowest up); without colours the mesh has none.
    /// </summary>
    public static Mesh Merge(ReadOnlySpan<(Mesh mesh, Matrix4x4 pose)> pieces, ReadOnlySpan<uint> colors) =>
        Merge(pieces, colors, ReadOnlySpan<int>.Empty);

    /// <summary>
    /// As the others, keeping of each piece only the triangles of its upper half (its own y at or
    /// above 0) where <paramref name="halves"/> holds +1 for it, only those of its lower half for −1,
    /// all of them for 0 (or no entry): a capsule's end spheres keep only what shows beyond its body.
    /// </summary>
    public static Mesh Merge(ReadOnlySpan<(Mesh mesh, Matrix4x4 pose)> pieces, ReadOnlySpan<uint> colors, ReadOnlySpan<int> halves)
    {
        int total = 0;
        foreach (var (m, _) in pieces) total += CornerCount(m);
        var corners = new Corner[total];
        int at = 0;
        for (int k = 0; k < pieces.Length; k++)
        {
            var (m, pose) = pieces[k];
            uint color = colors.IsEmpty ? 0u : colors[k];
            // Normals follow the inverse transpose, so that they stay square to stretched surfaces.
            var normalMatrix = Matrix4x4.Invert(pose, out var inverse) ? Matrix4x4.Transpose(inverse) : pose;
            int count = CornerCount(m);
            int half = k < halves.Length ? halves[k] : 0;
            for (int c = 0; c < count; c++, at++)
            {
                int v = m.Indices != null ? m.Indices[c] : c;
                if (half != 0 && c % 3 == 0 && OutsideHalf(m, c, half))
                {
                    // The whole triangle: marked flat, so that it is dropped below.
                    corners[at] = corners[at + 1] = corners[at + 2] = default;
                    c += 2;
                    at += 2;
                    continue;
                }
                var p = Vector3.Transform(new Vector3(m.Vertices[v * 3], m.Vertices[v * 3 + 1], m.Vertices[v * 3 + 2]), pose);
                var n = m.Normals != null ? new Vector3(m.Normals[v * 3], m.Normals[v * 3 + 1], m.Normals[v * 3 + 2]) : Vector3.UnitY;
                n = Vector3.TransformNormal(n, normalMatrix);
                n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
                var uv = m.TexCoords != null ? new Vector2(m.TexCoords[v * 2], m.TexCoords[v * 2 + 1]) : Vector2.Zero;
                corners[at] = new Corner(p, n, uv, color);
            }
        }
        var mesh = Build(WithoutFlat(corners), !colors.IsEmpty);
        UploadMesh(ref mesh, false);
        return mesh;
    }

    // True when every corner of the triangle from corner c lies on the other side of y = 0 than the half kept.
    private static bool OutsideHalf(Mesh m, int c, int half)
    {
        const float Edge = 1e-4f;
        for (int i = 0; i < 3; i++)
        {
            int v = m.Indices != null ? m.Indices[c + i] : c + i;
            float y = m.Vertices[v * 3 + 1];
            if (half > 0 ? y > Edge : y < -Edge) return false;
        }
        return true;
    }

    /// <summary>
    /// The triangles (three corners each) without those of no area, two of whose corners are at
    /// one place (the slivers a sphere generator leaves at its poles): they fill no pixel.
    /// </summary>
    public static Corner[] WithoutFlat(Corner[] corners)
    {
        var kept = new List<Corner>(corners.Length);
        for (int i = 0; i + 2 < corners.Length; i += 3)
        {
            var (a, b, c) = (corners[i].position, corners[i + 1].position, corners[i + 2].position);
            if (a == b || b == c || a == c) continue;
            kept.Add(corners[i]);
            kept.Add(corners[i + 1]);
            kept.Add(corners[i + 2]);
        }
        return kept.Count == corners.Length ? corners : kept.ToArray();
    }

    /// <summary>One triangle corner: where it is, which way it faces, where it reads its picture, its colour.</summary>
    public readonly record struct Corner(Vector3 position, Vector3 normal, Vector2 uv, uint color = 0);

    /// <summary>
    /// The distinct corners in first-seen order, and for each corner in turn the number of its
    /// distinct one, so that the triangles stay the same ones in the same order.
    /// </summary>
    public static (Corner[] vertices, int[] indices) Weld(ReadOnlySpan<Corner> corners)
    {
        var seen = new Dictionary<Corner, int>(corners.Length);
        var vertices = new List<Corner>();
        var indices = new int[corners.Length];
        for (int i = 0; i < corners.Length; i++)
        {
            if (!seen.TryGetValue(corners[i], out int v))
            {
                v = vertices.Count;
                seen.Add(corners[i], v);
                vertices.Add(corners[i]);
            }
            indices[i] = v;
        }
        return (vertices.ToArray(), indices);
    }

    // A mesh in main memory of the corners, indexed when its distinct vertices fit 16-bit indices.
    private static Mesh Build(Corner[] corners, bool colored)
    {
        var (vertices, indices) = Weld(corners);
        bool indexed = vertices.Length <= ushort.MaxValue + 1;
        if (!indexed) vertices = corners;
        int n = vertices.Length;
        var mesh = new Mesh
        {
            VertexCount = n,
            TriangleCount = corners.Length / 3,
            Vertices = (float*)MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)MemAlloc((uint)(n * 2 * sizeof(float))),
            Colors = colored ? (byte*)MemAlloc((uint)(n * 4)) : null,
        };
        for (int i = 0; i < n; i++)
        {
            if (colored)
                for (int b = 0; b < 4; b++) mesh.Colors[i * 4 + b] = (byte)(vertices[i].color >> (8 * b));
            var c = vertices[i];
            mesh.Vertices[i * 3] = c.position.X; mesh.Vertices[i * 3 + 1] = c.position.Y; mesh.Vertices[i * 3 + 2] = c.position.Z;
            mesh.Normals[i * 3] = c.normal.X; mesh.Normals[i * 3 + 1] = c.normal.Y; mesh.Normals[i * 3 + 2] = c.normal.Z;
            mesh.TexCoords[i * 2] = c.uv.X; mesh.TexCoords[i * 2 + 1] = c.uv.Y;
        }
        if (indexed)
        {
            mesh.Indices = (ushort*)MemAlloc((uint)(indices.Length * sizeof(ushort)));
            for (int i = 0; i < indices.Length; i++) mesh.Indices[i] = (ushort)indices[i];
        }
        return mesh;
    }

    // Triangle corners: three per triangle, whether the mesh shares vertices through indices or not.
    private static int CornerCount(Mesh m) => m.Indices != null ? m.TriangleCount * 3 : m.VertexCount;
}
