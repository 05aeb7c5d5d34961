using Raylib_cs;

namespace DiceTable.Desktop;

/// <summary>
/// A small shader for the 3D pass: texture times colour, lit by one fixed directional light and ambient,
/// so the faces of a box or the side of a plate read as solid shapes. Raylib binds its default names.
/// </summary>
internal static class LitShader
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
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 light = normalize(vec3(0.3, 1.0, 0.6));
            float diffuse = max(dot(normalize(fragNormal), light), 0.0);
            finalColor = vec4(texel.rgb * (0.6 + 0.4 * diffuse), texel.a);
        }
        """;

    /// <summary>The shader, or null when it does not compile (the default unlit shader is used then).</summary>
    public static Shader? Load()
    {
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault()) return null;
        return shader;
    }
}
