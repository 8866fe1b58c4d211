using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kavuto.Desktop;

/// <summary>
/// The 3D shaders: one directional light with a soft ambient term, times the material colour and
/// picture; unlit materials skip the light. The light is worked out at the corners and blended
/// across each triangle, so a pixel costs one colour (and one picture read if the material has a
/// picture): software GL shades every pixel on the CPU, and on the flat walls, floor and stands the
/// result is the same as lighting each pixel. Materials without a picture use a shader that reads
/// none, and figures baked into one mesh one that takes each corner's colour from the mesh.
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
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float unlit;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            vec3 normal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float diffuse = max(dot(normal, -lightDir), 0.0);
            vec3 light = mix(ambient + lightColor * diffuse, vec3(1.0), unlit);
            fragColor = vec4(colDiffuse.rgb * light, colDiffuse.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Baked figures: each corner brings its material's colour, and in its alpha whether it is lit.
    private const string VertexBaked = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        out vec4 fragColor;
        void main()
        {
            vec3 normal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float diffuse = max(dot(normal, -lightDir), 0.0);
            vec3 light = mix(vec3(1.0), ambient + lightColor * diffuse, vertexColor.a);
            fragColor = vec4(vertexColor.rgb * colDiffuse.rgb * light, colDiffuse.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Textured = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    private const string Plain = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    public LitShader()
    {
        textured = LoadShaderFromMemory(Vertex, Textured);
        plain = LoadShaderFromMemory(Vertex, Plain);
        baked = LoadShaderFromMemory(VertexBaked, Plain);
        foreach (var shader in new[] { textured, plain, baked })
        {
            SetVector(shader, "lightDir", Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f)));
            SetVector(shader, "lightColor", new Vector3(0.75f, 0.73f, 0.68f));
            SetVector(shader, "ambient", new Vector3(0.42f, 0.44f, 0.5f));
        }
    }

    /// <summary>The shader for materials with a picture.</summary>
    public Shader textured { get; }

    /// <summary>The shader for materials of a plain colour.</summary>
    public Shader plain { get; }

    /// <summary>The shader for baked figures, whose corners carry their colours.</summary>
    public Shader baked { get; }

    private static void SetVector(Shader shader, string name, Vector3 v) =>
        SetShaderValue(shader, GetShaderLocation(shader, name), v, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        UnloadShader(textured);
        UnloadShader(plain);
        UnloadShader(baked);
    }
}
