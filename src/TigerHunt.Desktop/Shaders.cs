namespace TigerHunt.Desktop;

/// The lit shader: light, ambient and fog are worked out per vertex, which under software GL costs far
/// less than per pixel and looks the same on low-poly shapes.
///
/// Software GL sets up every value a triangle hands its pixels for each triangle on the main thread, and
/// samples a texture per pixel at a price its raster threads feel, so the shader comes in variants that
/// hand over no more than they need: the light and the fog travel together in one value, and surfaces
/// without a texture (most of them: plain colours) neither pass texture coordinates nor sample. Sampling
/// the plain white texture gave exactly the material's colour, so the picture is the same.
static class Shaders
{
    public const string LitVertex = "#version 330\n#define TEXTURED\n" + LitVertexBody;
    public const string LitFragment = "#version 330\n#define TEXTURED\n" + LitFragmentBody;
    public const string PlainVertex = "#version 330\n" + LitVertexBody;
    public const string PlainFragment = "#version 330\n" + LitFragmentBody;

    /// The same for vertices already in the world (the merged small meshes): the model and normal matrices
    /// would be the identity, so they are left out, which saves software GL two matrix products a vertex
    /// and gives the same values.
    public const string LitWorldVertex = "#version 330\n#define TEXTURED\n#define WORLD_SPACE\n" + LitVertexBody;
    public const string PlainWorldVertex = "#version 330\n#define WORLD_SPACE\n" + LitVertexBody;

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
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        #endif
        // The light in rgb, how much of the surface shows through the fog in a.
        out vec4 fragShade;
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
            vec3 light = mix(vec3(1.0), shaded, lit) * vertexColor.rgb;
            float dist = length(world.xyz - viewPos);
            float fog = clamp((fogRange.y - dist) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fragShade = vec4(light, fog);
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord * uvScale;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string LitFragmentBody = """
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        in vec4 fragShade;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
        #ifdef TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
        #else
            vec4 base = colDiffuse;
        #endif
            vec3 c = base.rgb * fragShade.rgb;
            finalColor = vec4(mix(fogColor, c, fragShade.a), base.a);
        }
        """;
}
