using System.Numerics;

namespace TigerHunt.Desktop;

/// The lit shader: light, ambient and fog are worked out per vertex, which under software GL costs far
/// less than per pixel and looks the same on low-poly shapes.
static class Shaders
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec2 fogRange;
        uniform vec2 uvScale;
        uniform float lit;
        out vec2 fragTexCoord;
        out vec3 fragLight;
        out float fragFog;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            // As Shade: a little light from below the horizon keeps the shade from going flat.
            float diffuse = max(dot(n, -lightDir), 0.0);
            float sky = 0.5 + 0.5 * n.y;
            vec3 shaded = ambient * (0.75 + 0.25 * sky) + lightColor * diffuse;
            // The vertex colour is white except where small meshes are drawn merged, their material's colour.
            fragLight = mix(vec3(1.0), shaded, lit) * vertexColor.rgb;
            float dist = length(world.xyz - viewPos);
            fragFog = clamp((fogRange.y - dist) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fragTexCoord = vertexTexCoord * uvScale;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// The same for the merged small meshes, whose vertices come already in the world and already lit: their
    /// light (Shade's, times the material's colour) is worked out once when a part is put in its batch, and
    /// again only when the part or the light changes, instead of at every vertex of every frame; software GL
    /// runs this shader on the main thread, before it can start on the pixels.
    public const string LitBakedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexLight;
        uniform mat4 mvp;
        uniform vec3 viewPos;
        uniform vec2 fogRange;
        out vec2 fragTexCoord;
        out vec3 fragLight;
        out float fragFog;
        void main()
        {
            fragLight = vertexLight;
            float dist = length(vertexPosition - viewPos);
            fragFog = clamp((fogRange.y - dist) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// The light at a vertex of unit normal `n` as the lit shader works it out, before the colour: ambient,
    /// a little more of it on what faces up, and the sun on what faces it. `toLight` is the way to the sun.
    public static Vector3 Shade(Vector3 n, Vector3 toLight, Vector3 lightColor, Vector3 ambient)
    {
        float diffuse = MathF.Max(Vector3.Dot(n, toLight), 0f);
        float sky = 0.5f + 0.5f * n.Y;
        return ambient * (0.75f + 0.25f * sky) + lightColor * diffuse;
    }

    public const string LitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragLight;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 c = base.rgb * fragLight;
            finalColor = vec4(mix(fogColor, c, fragFog), base.a);
        }
        """;
}
