using System.Numerics;
using Kavuto.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;
using KMaterial = Kavuto.Platform.Material;

namespace Kavuto.Desktop;

/// <summary>
/// Draws the 3D world through the scene's main camera: every enabled mesh renderer (opaque first,
/// then see-through ones without depth writes; figures of several parts as merged meshes), the trails as camera-facing ribbons that fade with
/// age, the particle bursts as camera-facing soft round dots, and last the world's camera-facing texts and pictures.
/// </summary>
internal sealed unsafe class WorldRenderer : IDisposable
{
    private readonly PrimitiveMeshes meshes = new();
    private readonly FigureMeshes figures;
    private readonly LitShader lit = new();
    private readonly TextureCache textures;
    private readonly FontSet fonts;
    private readonly Kavuto.Platform.Texture2D dot = SoftDot(32);
    private readonly RenderList list = new();
    private readonly MeshPass pass;
    private readonly ViewVolume view = new();
    private int opaqueTriangles;

    public WorldRenderer(TextureCache textures, FontSet fonts)
    {
        this.textures = textures;
        this.fonts = fonts;
        figures = new FigureMeshes(meshes);
        pass = new MeshPass(lit);
    }

    /// <summary>Mesh pieces drawn last frame, for diagnostics.</summary>
    public int drawCalls { get; private set; }

    // rlgl's cull modes.
    private const int CullFront = 0, CullBack = 1;

    public void Draw(Scene scene)
    {
        var cam = scene.mainCamera;
        if (cam == null || !cam.isActiveAndEnabled) return;
        list.Collect(scene);
        figures.BeginFrame(scene);
        Render(scene, cam, rehearse: false);
    }

    // Draws the world collected for this frame; a rehearsal draws every mesh, in view or not, and a
    // trail's and a particle's drawing states once more, as a stand-in for those not yet in the scene.
    private void Render(Scene scene, Kavuto.Platform.Camera cam, bool rehearse)
    {
        var t = cam.transform;
        var eye = t.position;
        var forward = t.forward;
        var up = t.up;
        var camera = new Camera3D(eye, eye + forward, up, cam.fieldOfView, CameraProjection.Perspective);
        Rlgl.SetClipPlanes(MathF.Max(0.01f, cam.nearClipPlane), MathF.Max(cam.nearClipPlane + 1f, cam.farClipPlane));
        drawCalls = 0;
        BeginMode3D(camera);
        // A kick of the view shifts the whole 3D picture by whole pixels.
        var kick = cam.screenOffset;
        bool kicked = kick != Vector2.Zero;
        if (kicked) Rlgl.Viewport((int)MathF.Round(kick.X), (int)MathF.Round(kick.Y), GetRenderWidth(), GetRenderHeight());
        // The engine's camera shows its right (+X unrotated) on screen right; raylib's look-at is
        // right-handed and would show −X there. Mirroring x in the projection gives the engine's
        // picture, and the mirror turns every triangle's winding, so the front faces are culled.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.Scalef(-1f, 1f, 1f);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetCullFace(CullFront);
        SortNearestFirst(eye);
        // Half way through the opaque meshes (by last frame's count), the driver starts on the nearer half.
        pass.Begin(flushAfter: opaqueTriangles / 2);
        view.Set(pass.viewProjection);
        DrawMeshes(opaque: true, rehearse);
        opaqueTriangles = pass.triangles;
        Rlgl.DisableDepthMask();
        DrawMeshes(opaque: false, rehearse);
        pass.End();
        Rlgl.DisableBackfaceCulling();
        var right = t.right;
        float now = scene.engine.time.time;
        for (int i = 0; i < list.trails.Count; i++)
            if (!list.trails[i].isBlade) TrailDrawer.Draw(list.trails[i], eye, now);
        if (rehearse) StandIn(eye + forward * 2f, right, up);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(textures.Get(dot).Id);
        for (int i = 0; i < list.particles.Count; i++) DrawParticles(list.particles[i], right, up);
        if (rehearse) StandIn(eye + forward * 2f, right, up);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        // The swipe's blade over everything in the world, so no wall or figure cuts it.
        Rlgl.DisableDepthTest();
        for (int i = 0; i < list.trails.Count; i++)
            if (list.trails[i].isBlade) TrailDrawer.Draw(list.trails[i], eye, now);
        if (rehearse) StandIn(eye + forward * 2f, right, up);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        EndMode3D();
        if (kicked) Rlgl.Viewport(0, 0, GetRenderWidth(), GetRenderHeight());
        Rlgl.SetCullFace(CullBack);
        BillboardDrawer.Draw(cam, list, fonts, textures);
    }

    /// <summary>
    /// While a full-screen picture hides the world (the loading picture), merges and bakes the
    /// figures it will show and, once per scene, draws it whole behind the picture, so that the first
    /// frames it is seen do not also build every figure's meshes and the driver's drawing states.
    /// </summary>
    public void Prepare(Scene scene)
    {
        var cam = scene.mainCamera;
        if (cam == null) return;
        list.Collect(scene);
        figures.BeginFrame(scene);
        for (int i = 0; i < list.meshes.Count; i++)
        {
            var r = list.meshes[i];
            if (r.parts.Count > 1 && figures.Get(r) != null) figures.BakedAhead(r);
        }
        // Once per scene, the hidden world is drawn whole: a software driver compiles its code for
        // each drawing state, and the GPU copy of each picture is made, the first time they are
        // used (up to ~15 ms a time), which would land in the frames where each is first seen.
        if (cam.isActiveAndEnabled && !(rehearsed.TryGetTarget(out var done) && ReferenceEquals(done, scene)))
        {
            rehearsed.SetTarget(scene);
            Render(scene, cam, rehearse: true);
        }
    }

    // The scene last drawn whole, held weakly: the renderer outlives scenes.
    private readonly WeakReference<Scene> rehearsed = new(null!);

    // A small camera-facing triangle in the current drawing state, in place of what is not there yet.
    private static void StandIn(Vector3 at, Vector3 right, Vector3 up)
    {
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(255, 255, 255, 1);
        Rlgl.TexCoord2f(0f, 0f);
        Vertex(at);
        Rlgl.TexCoord2f(1f, 0f);
        Vertex(at + right * 0.01f);
        Rlgl.TexCoord2f(0f, 1f);
        Vertex(at + up * 0.01f);
        Rlgl.End();
    }

    // A white dot that fades out towards its rim, the shape of every particle.
    private static Kavuto.Platform.Texture2D SoftDot(int size)
    {
        var t = new Kavuto.Platform.Texture2D(size, size, "soft-dot");
        float c = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / (size / 2f);
                float a = Math.Clamp(1f - d, 0f, 1f);
                t.SetPixel(x, y, new Kavuto.Platform.Color(1f, 1f, 1f, MathF.Min(1f, a * a * 2.2f)));
            }
        t.Apply();
        return t;
    }

    // The opaque meshes' order of drawing, nearest first: the depth test then turns away the hidden
    // pixels of what stands behind before they are shaded, which a software renderer pays for.
    private int[] order = new int[64];
    private float[] depths = new float[64];

    private void SortNearestFirst(Vector3 eye)
    {
        int n = list.meshes.Count;
        if (order.Length < n)
        {
            order = new int[n * 2];
            depths = new float[n * 2];
        }
        for (int i = 0; i < n; i++)
        {
            order[i] = i;
            depths[i] = Vector3.DistanceSquared(list.meshes[i].transform.position, eye);
        }
        Array.Sort(depths, order, 0, n);
    }

    private void DrawMeshes(bool opaque, bool all)
    {
        for (int k = 0; k < list.meshes.Count; k++)
        {
            var r = list.meshes[opaque ? order[k] : k];
            var world = r.transform.localToWorldMatrix;
            if (!all && !view.Sees(r, world)) continue;
            if (r.parts.Count == 0)
            {
                DrawShape(r.shape, r.material, world, opaque);
                continue;
            }
            if (r.parts.Count > 1 && figures.Get(r) is { } groups)
            {
                if (figures.Baked(r) is { } baked)
                {
                    // All of it opaque: drawn once, in the opaque pass.
                    if (!opaque) continue;
                    pass.DrawBaked(baked, Matrix4x4.Transpose(world));
                    drawCalls++;
                    if (r.material.rimColor.a > 0.001f) Outline(groups, r.material.rimColor, world);
                    continue;
                }
                for (int g = 0; g < groups.Length; g++) DrawMeshWith(groups[g].mesh, groups[g].material, world, opaque);
                if (opaque && r.material.rimColor.a > 0.001f) Outline(groups, r.material.rimColor, world);
                continue;
            }
            for (int p = 0; p < r.parts.Count; p++)
            {
                var part = r.parts[p];
                DrawShape(part.shape, r.MaterialOf(part), part.localMatrix * world, opaque);
            }
        }
    }

    // An outline in the given colour round a figure: its meshes again, a little larger and turned
    // inside out (only their back faces drawn), so that they show just beyond its silhouette.
    private void Outline(FigureMeshes.Group[] groups, Kavuto.Platform.Color color, Matrix4x4 world)
    {
        var hull = Matrix4x4.CreateScale(OutlineScale) * world;
        Rlgl.SetCullFace(CullBack);
        var tint = Tint(color.WithAlpha(1f));
        for (int g = 0; g < groups.Length; g++)
        {
            pass.Draw(groups[g].mesh, Matrix4x4.Transpose(hull), tint, 0, unlit: true);
            drawCalls++;
        }
        Rlgl.SetCullFace(CullFront);
    }

    private const float OutlineScale = 1.16f;

    private void DrawShape(PrimitiveType shape, KMaterial m, Matrix4x4 world, bool opaque)
    {
        var pieces = meshes.PiecesOf(shape);
        for (int i = 0; i < pieces.Length; i++) DrawMeshWith(pieces[i].mesh, m, pieces[i].pose * world, opaque);
    }

    private void DrawMeshWith(Mesh mesh, KMaterial m, Matrix4x4 world, bool opaque)
    {
        if ((m.color.a >= 0.999f) != opaque || m.color.a <= 0.001f) return;
        uint texture = m.mainTexture != null && !m.mainTexture.isReleased ? textures.Get(m.mainTexture).Id : 0;
        // Raylib multiplies column vectors; the engine's matrices are row-vector, hence the transpose.
        pass.Draw(mesh, Matrix4x4.Transpose(world), Tint(m.color), texture, m.unlit);
        drawCalls++;
    }

    // The material colour as the shader gets it: in whole steps of 1/255, as Raylib's colours are.
    private static Vector4 Tint(Kavuto.Platform.Color c)
    {
        var b = c.ToRaylib();
        return new Vector4(b.R, b.G, b.B, b.A) / 255f;
    }

    private static void DrawParticles(ParticleBurst burst, Vector3 right, Vector3 up)
    {
        var tint = burst.material?.color ?? Kavuto.Platform.Color.white;
        var ps = burst.particles;
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < ps.Length; i++)
        {
            if (!ps[i].alive) continue;
            var c = (ps[i].color * tint).ToRaylib();
            float h = ps[i].size * 0.5f;
            var p = ps[i].position;
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.TexCoord2f(0f, 1f);
            Vertex(p - right * h - up * h);
            Rlgl.TexCoord2f(1f, 1f);
            Vertex(p + right * h - up * h);
            Rlgl.TexCoord2f(1f, 0f);
            Vertex(p + right * h + up * h);
            Rlgl.TexCoord2f(0f, 0f);
            Vertex(p - right * h + up * h);
        }
        Rlgl.End();
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    public void Dispose()
    {
        figures.Dispose();
        meshes.Dispose();
        lit.Dispose();
    }
}
