using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kavuto.Desktop;

/// <summary>
/// Draws many meshes in a row, as Raylib's <c>DrawMesh</c> does but without its per-draw round
/// trip: that one binds the shader, the picture and the vertex array for each mesh and unbinds them
/// all again, and a software GL driver re-validates its pipeline on each such switch. Here a shader
/// stays bound from <see cref="Begin"/> to <see cref="End"/> until a mesh needs the other one, a
/// picture is bound only when it changes, and each draw sets just the uniforms that changed. Call
/// inside 3D mode.
/// </summary>
internal sealed unsafe class MeshPass
{
    private sealed class Program
    {
        public Program(Shader shader)
        {
            this.shader = shader;
            mvp = GetShaderLocation(shader, "mvp");
            normal = GetShaderLocation(shader, "matNormal");
            color = GetShaderLocation(shader, "colDiffuse");
            texture = GetShaderLocation(shader, "texture0");
            unlitLoc = GetShaderLocation(shader, "unlit");
        }

        public readonly Shader shader;
        public readonly int mvp, normal, color, texture, unlitLoc;
        public float unlit = -1f;
    }

    private readonly Program textured, plain, baked;
    private Program? bound;
    private Matrix4x4 transform;

    /// <summary>The camera's projection after its view, as taken by <see cref="Begin"/> (column-vector convention, held as rows).</summary>
    public Matrix4x4 viewProjection { get; private set; }
    private uint boundTexture;
    private int sent, flushAt;

    public MeshPass(LitShader lit)
    {
        textured = new Program(lit.textured);
        plain = new Program(lit.plain);
        baked = new Program(lit.baked);
    }

    /// <summary>Triangles drawn since <see cref="Begin"/>.</summary>
    public int triangles => sent;

    /// <summary>
    /// Flushes Raylib's batch and takes the current camera's matrices. Once <paramref name="flushAfter"/>
    /// triangles have been sent (none: 0), the commands so far go to the driver at once, so that it
    /// fills their pixels while the rest are sent.
    /// </summary>
    public void Begin(int flushAfter = 0)
    {
        sent = 0;
        flushAt = flushAfter > 0 ? flushAfter : int.MaxValue;
        Rlgl.DrawRenderBatchActive();
        // Raylib's matrices as they arrive hold the column-vector product's rows: their product in
        // this order is the projection after the view after the transform.
        viewProjection = Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview();
        transform = Rlgl.GetMatrixTransform();
        bound = null;
        boundTexture = 0;
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>
    /// Draws <paramref name="mesh"/> placed by <paramref name="model"/> (Raylib's column-vector
    /// convention, as <c>DrawMesh</c> takes it) in <paramref name="color"/>, lit or not, over
    /// <paramref name="texture"/> (0 for none: the plain shader).
    /// </summary>
    public void Draw(Mesh mesh, Matrix4x4 model, Vector4 color, uint texture, bool unlit) =>
        Draw(texture != 0 ? textured : plain, mesh, model, color, texture, unlit);

    /// <summary>Draws a baked mesh, whose corners carry their colours and whether they are lit.</summary>
    public void DrawBaked(Mesh mesh, Matrix4x4 model) => Draw(baked, mesh, model, Vector4.One, 0, false);

    private void Draw(Program p, Mesh mesh, Matrix4x4 model, Vector4 color, uint texture, bool unlit)
    {
        if (p != bound)
        {
            Rlgl.EnableShader(p.shader.Id);
            bound = p;
            int unit = 0;
            if (p.texture >= 0) Rlgl.SetUniform(p.texture, &unit, (int)ShaderUniformDataType.Int, 1);
        }
        float u = unlit ? 1f : 0f;
        if (u != p.unlit && p.unlitLoc >= 0)
        {
            Rlgl.SetUniform(p.unlitLoc, &u, (int)ShaderUniformDataType.Float, 1);
            p.unlit = u;
        }
        var world = transform * model;
        if (p.color >= 0) Rlgl.SetUniform(p.color, &color, (int)ShaderUniformDataType.Vec4, 1);
        if (p.normal >= 0 && Matrix4x4.Invert(world, out var inverse)) Rlgl.SetUniformMatrix(p.normal, Matrix4x4.Transpose(inverse));
        if (p.mvp >= 0) Rlgl.SetUniformMatrix(p.mvp, viewProjection * world);
        if (texture != 0 && texture != boundTexture)
        {
            Rlgl.EnableTexture(texture);
            boundTexture = texture;
        }
        // Uploaded meshes always have a vertex array: the window asks for OpenGL 3.3.
        Rlgl.EnableVertexArray(mesh.VaoId);
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, mesh.VertexCount);
        bool due = sent < flushAt;
        sent += mesh.TriangleCount;
        if (due && sent >= flushAt) GlFlush.Run();
    }

    /// <summary>Unbinds what the pass bound, so that Raylib's own drawing carries on as before.</summary>
    public void End()
    {
        Rlgl.DisableVertexArray();
        if (boundTexture != 0) Rlgl.DisableTexture();
        if (bound != null) Rlgl.DisableShader();
        bound = null;
        boundTexture = 0;
    }
}
