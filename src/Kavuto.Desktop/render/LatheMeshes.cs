using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kavuto.Desktop;

/// <summary>
/// Cylinders and cones of one band of side faces, with Raylib's placing (base at y = 0, top at the
/// height). Raylib's own generators cut the side into eight stacks, eight times the corners for the
/// same outline; software GL shades every corner on the CPU, and a durian carries thirty cones.
/// Faces wind counter-clockwise seen from outside, as Raylib's.
/// </summary>
internal static unsafe class LatheMeshes
{
    public static Mesh Cylinder(float radius, float height, int slices, bool caps = true)
    {
        var b = new Builder(slices * 6 + (caps ? slices * 6 : 0));
        for (int i = 0; i < slices; i++)
        {
            var (a0, a1) = (Ring(i, slices), Ring(i + 1, slices));
            float u0 = (float)i / slices, u1 = (float)(i + 1) / slices;
            var p00 = a0 * radius; var p10 = a1 * radius;
            var p01 = p00 + new Vector3(0, height, 0); var p11 = p10 + new Vector3(0, height, 0);
            b.Add(p00, a0, new Vector2(u0, 1)); b.Add(p10, a1, new Vector2(u1, 1)); b.Add(p11, a1, new Vector2(u1, 0));
            b.Add(p00, a0, new Vector2(u0, 1)); b.Add(p11, a1, new Vector2(u1, 0)); b.Add(p01, a0, new Vector2(u0, 0));
            if (!caps) continue;
            var top = new Vector3(0, height, 0);
            b.Add(top, Vector3.UnitY, Disc(Vector3.Zero)); b.Add(p01, Vector3.UnitY, Disc(a0)); b.Add(p11, Vector3.UnitY, Disc(a1));
            b.Add(Vector3.Zero, -Vector3.UnitY, Disc(Vector3.Zero)); b.Add(p10, -Vector3.UnitY, Disc(a1)); b.Add(p00, -Vector3.UnitY, Disc(a0));
        }
        return b.Upload();
    }

    public static Mesh Cone(float radius, float height, int slices)
    {
        var b = new Builder(slices * 6);
        var apex = new Vector3(0, height, 0);
        // The side's normal leans up by the slope's angle.
        float lean = radius / height;
        for (int i = 0; i < slices; i++)
        {
            var (a0, a1) = (Ring(i, slices), Ring(i + 1, slices));
            var mid = Ring(i * 2 + 1, slices * 2);
            float u0 = (float)i / slices, u1 = (float)(i + 1) / slices;
            var p0 = a0 * radius; var p1 = a1 * radius;
            b.Add(p0, Slope(a0, lean), new Vector2(u0, 1)); b.Add(p1, Slope(a1, lean), new Vector2(u1, 1));
            b.Add(apex, Slope(mid, lean), new Vector2((u0 + u1) / 2, 0));
            b.Add(Vector3.Zero, -Vector3.UnitY, Disc(Vector3.Zero)); b.Add(p1, -Vector3.UnitY, Disc(a1)); b.Add(p0, -Vector3.UnitY, Disc(a0));
        }
        return b.Upload();
    }

    // The unit direction of corner i of n around the y axis.
    private static Vector3 Ring(int i, int n)
    {
        float a = MathF.Tau * i / n;
        return new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
    }

    private static Vector3 Slope(Vector3 outward, float lean) => Vector3.Normalize(outward + new Vector3(0, lean, 0));

    private static Vector2 Disc(Vector3 d) => new(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f);

    private ref struct Builder
    {
        private Mesh mesh;
        private int at;

        public Builder(int corners)
        {
            mesh = new Mesh
            {
                VertexCount = corners,
                TriangleCount = corners / 3,
                Vertices = (float*)MemAlloc((uint)(corners * 3 * sizeof(float))),
                Normals = (float*)MemAlloc((uint)(corners * 3 * sizeof(float))),
                TexCoords = (float*)MemAlloc((uint)(corners * 2 * sizeof(float))),
            };
            at = 0;
        }

        public void Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            mesh.Vertices[at * 3] = p.X; mesh.Vertices[at * 3 + 1] = p.Y; mesh.Vertices[at * 3 + 2] = p.Z;
            mesh.Normals[at * 3] = n.X; mesh.Normals[at * 3 + 1] = n.Y; mesh.Normals[at * 3 + 2] = n.Z;
            mesh.TexCoords[at * 2] = uv.X; mesh.TexCoords[at * 2 + 1] = uv.Y;
            at++;
        }

        public Mesh Upload()
        {
            UploadMesh(ref mesh, false);
            return mesh;
        }
    }
}
