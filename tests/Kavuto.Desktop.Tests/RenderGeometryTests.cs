using System.Numerics;
using Kavuto.Desktop;
using Kavuto.Platform;
using Corner = Kavuto.Desktop.MeshMerger.Corner;

namespace Kavuto.Tests.Desktop;

public sealed class RenderGeometryTests
{
    // A quad of two triangles as a generator lays it out (each corner repeated per triangle), and a
    // second quad at the same place facing the other way: its corners share positions but not normals.
    private static Corner[] TwoQuads()
    {
        Corner C(float x, float y, float nz, float u, float v) => new(new Vector3(x, y, 0f), new Vector3(0f, 0f, nz), new Vector2(u, v));
        return new[]
        {
            C(0, 0, 1, 0, 0), C(1, 0, 1, 1, 0), C(1, 1, 1, 1, 1),
            C(0, 0, 1, 0, 0), C(1, 1, 1, 1, 1), C(0, 1, 1, 0, 1),
            C(0, 0, -1, 0, 0), C(1, 1, -1, 1, 1), C(1, 0, -1, 1, 0),
            C(0, 0, -1, 0, 0), C(0, 1, -1, 0, 1), C(1, 1, -1, 1, 1),
        };
    }

    [Fact]
    public void Welding_stores_each_distinct_corner_once_and_keeps_every_triangle_as_it_was()
    {
        var corners = TwoQuads();

        var (vertices, indices) = MeshMerger.Weld(corners);

        // Four corners per face: the back face's corners differ from the front's by their normal.
        Assert.Equal(8, vertices.Length);
        Assert.Equal(corners.Length, indices.Length);
        Assert.Equal(corners, indices.Select(i => vertices[i]).ToArray());
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3 }, indices.Take(6).ToArray());
    }

    [Fact]
    public void Corners_of_different_colours_are_not_welded()
    {
        var red = new Corner(Vector3.Zero, Vector3.UnitY, Vector2.Zero, 0xFF0000FFu);
        var blue = red with { color = 0xFFFF0000u };

        var (vertices, indices) = MeshMerger.Weld(new[] { red, blue, red });

        Assert.Equal(new[] { red, blue }, vertices);
        Assert.Equal(new[] { 0, 1, 0 }, indices);
    }

    [Fact]
    public void Triangles_of_no_area_are_dropped_and_the_others_kept_in_order()
    {
        var quads = TwoQuads();
        var pole = new Corner(Vector3.UnitY, Vector3.UnitY, new Vector2(0.5f, 0f));
        // A sphere's pole sliver: two corners at the pole, told apart only by their picture coordinates.
        var sliver = new[] { pole, pole with { uv = new Vector2(0.6f, 0f) }, new Corner(Vector3.UnitX, Vector3.UnitX, Vector2.One) };
        var corners = quads.Take(3).Concat(sliver).Concat(quads.Skip(3)).ToArray();

        Assert.Equal(quads, MeshMerger.WithoutFlat(corners));
        Assert.Same(quads, MeshMerger.WithoutFlat(quads));
    }

    [Theory]
    [InlineData(1f, 0.5f, 0.25f, false, 0xFF40_80FFu)]
    [InlineData(1f, 0.5f, 0.25f, true, 0x0040_80FFu)]
    [InlineData(0f, 0f, 0f, false, 0xFF00_0000u)]
    public void A_baked_corner_carries_its_material_colour_and_whether_it_is_lit(float r, float g, float b, bool unlit, uint look)
    {
        var m = new Kavuto.Platform.Material(new Kavuto.Platform.Color(r, g, b)) { unlit = unlit };

        Assert.Equal(look, FigureMeshes.Look(m));
    }

    // The game's camera: a perspective view mirrored in x, as the world renderer draws it.
    private static ViewVolume Camera(Vector3 eye, Vector3 target)
    {
        var rowVector = Matrix4x4.CreateLookAt(eye, target, Vector3.UnitY)
            * Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3f, 16f / 9f, 0.1f, 100f)
            * Matrix4x4.CreateScale(-1f, 1f, 1f);
        var view = new ViewVolume();
        view.Set(Matrix4x4.Transpose(rowVector));
        return view;
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0.5f, true)]      // straight ahead
    [InlineData(0f, 0f, -20f, 1f, false)]     // behind the camera
    [InlineData(0f, 0f, -12f, 5f, true)]      // behind, but reaching past the camera into the view
    [InlineData(0f, 40f, 0f, 1f, false)]      // high above the view
    [InlineData(-40f, 0f, 0f, 1f, false)]     // far to one side
    [InlineData(40f, 0f, 0f, 1f, false)]      // far to the other
    [InlineData(-12f, 0f, 0f, 4f, true)]      // just outside the left edge, its rim inside
    [InlineData(0f, 0f, 150f, 10f, false)]    // beyond the far plane
    public void The_view_volume_turns_away_only_spheres_wholly_outside_it(float x, float y, float z, float radius, bool seen)
    {
        var view = Camera(new Vector3(0f, 0f, -10f), Vector3.Zero);

        Assert.Equal(seen, view.Sees(new Vector3(x, y, z), radius));
    }
}
