using Raylib_cs;

namespace Gyrobloom.Desktop;

/// <summary>
/// Vertex colour shaded by one soft light fixed to the view (from above, a little left, towards
/// the camera), so the faces of the trunk and branches read apart as the tree turns.
/// </summary>
public static unsafe class LitShader
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // View space: +z points away from the camera, so light towards the viewer has a negative z.
    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 light = normalize(vec3(-0.45, 0.75, -0.55));
            float d = max(dot(n, light), 0.0);
            float rim = pow(1.0 - abs(n.z), 3.0) * 0.08;
            float k = 0.66 + 0.44 * d + rim;
            finalColor = vec4(fragColor.rgb * colDiffuse.rgb * k, fragColor.a * colDiffuse.a);
        }
        """;

    public static Shader Load()
    {
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(shader, "matNormal");
        return shader;
    }

    // Vertex colour times the material colour, nothing else. Everything the scene draws is
    // untextured, and the default shader's read of its one-white-pixel texture is a large share
    // of a software rasteriser's work per pixel.
    private const string PlainVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string PlainFragment = """
        #version 330
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor * colDiffuse;
        }
        """;

    /// <summary>The unlit shader for meshes, lines and particles: the default shader's picture without its texture read.</summary>
    public static Shader LoadPlain() => Raylib.LoadShaderFromMemory(PlainVertex, PlainFragment);
}
