using System.Numerics;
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
        uniform vec4 veil;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 light = normalize(vec3(-0.45, 0.75, -0.55));
            float d = max(dot(n, light), 0.0);
            float rim = pow(1.0 - abs(n.z), 3.0) * 0.08;
            float k = 0.66 + 0.44 * d + rim;
            finalColor = vec4(mix(fragColor.rgb * colDiffuse.rgb * k, veil.rgb, veil.a), fragColor.a * colDiffuse.a);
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
        uniform vec4 veil;
        out vec4 finalColor;
        void main()
        {
            vec4 c = fragColor * colDiffuse;
            finalColor = vec4(mix(c.rgb, veil.rgb, veil.a), c.a);
        }
        """;

    /// <summary>The unlit shader for meshes, lines and particles: the default shader's picture without its texture read.</summary>
    public static Shader LoadPlain() => Raylib.LoadShaderFromMemory(PlainVertex, PlainFragment);

    private const string CanvasVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string CanvasFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 veil;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(mix(c.rgb, veil.rgb, veil.a), c.a);
        }
        """;

    /// <summary>The canvases' shader under a veil: the default shader's picture with the veil's colour mixed in.</summary>
    public static Shader LoadCanvas() => Raylib.LoadShaderFromMemory(CanvasVertex, CanvasFragment);

    /// <summary>Where <paramref name="shader"/> takes the veil's colour (see <see cref="SetVeil"/>), −1 where it has none.</summary>
    public static int VeilLocation(Shader shader) => shader.Id == 0 ? -1 : Raylib.GetShaderLocation(shader, "veil");

    /// <summary>
    /// Sets the colour every shader of this file mixes in by its alpha, (0, 0, 0, 0) for none.
    /// Mixing each drawn colour towards the veil's, blended ones included, gives exactly the
    /// picture of the veil blended over the finished one, without filling the window once more.
    /// </summary>
    public static void SetVeil(Shader shader, int location, Vector4 veil)
    {
        if (location >= 0) Raylib.SetShaderValue(shader, location, veil, ShaderUniformDataType.Vec4);
    }
}
