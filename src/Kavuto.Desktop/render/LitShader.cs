using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kavuto.Desktop;

/// <summary>
/// The 3D shader: one directional light with a soft ambient term, times the material colour and
/// picture; unlit materials skip the light. Cheap enough for software GL.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            float diffuse = max(dot(normalize(fragNormal), -lightDir), 0.0);
            vec3 lit = base.rgb * (ambient + lightColor * diffuse);
            finalColor = vec4(mix(lit, base.rgb, unlit), base.a);
        }
        """;

    private readonly int unlitLoc;
    private float unlitValue = -1;

    public LitShader()
    {
        shader = LoadShaderFromMemory(Vertex, Fragment);
        unlitLoc = GetShaderLocation(shader, "unlit");
        SetVector(GetShaderLocation(shader, "lightDir"), Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f)));
        SetVector(GetShaderLocation(shader, "lightColor"), new Vector3(0.75f, 0.73f, 0.68f));
        SetVector(GetShaderLocation(shader, "ambient"), new Vector3(0.42f, 0.44f, 0.5f));
        SetUnlit(false);
    }

    public Shader shader { get; }

    public void SetUnlit(bool unlit)
    {
        float v = unlit ? 1f : 0f;
        if (v == unlitValue) return;
        unlitValue = v;
        SetShaderValue(shader, unlitLoc, v, ShaderUniformDataType.Float);
    }

    private void SetVector(int loc, Vector3 v) => SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose() => UnloadShader(shader);
}
