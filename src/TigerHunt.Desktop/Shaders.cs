namespace TigerHunt.Desktop;

/// The lit shader: light, ambient and fog are worked out per vertex, which under software GL costs far
/// less than per pixel and looks the same on low-poly shapes.
static class Shaders
{
    public const string LitVertex = "#version 330\n" + LitVertexBody;

    /// The same for vertices already in the world (the merged small meshes): the model and normal matrices
    /// would be the identity, so they are left out, which saves software GL two matrix products a vertex
    /// and gives the same values.
    public const string LitWorldVertex = "#version 330\n#define WORLD_SPACE\n" + LitVertexBody;

    const string LitVertexBody = """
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
        #ifdef WORLD_SPACE
            vec4 world = vec4(vertexPosition, 1.0);
            vec3 n = normalize(vertexNormal);
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
        #endif
            float diffuse = max(dot(n, -lightDir), 0.0);
            // A little light from below the horizon keeps the shade from going flat.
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
