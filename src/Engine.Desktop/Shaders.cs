namespace Engine.Desktop;

/// <summary>
/// The renderer's own GLSL 330 shaders: one light, ambient and distance fog, vertex colours, wind sway, and a
/// variant that paints a texture over the colour; each vertex shader with an instanced twin.
/// </summary>
internal static class Shaders
{
    /// <summary>
    /// Light is worked out per vertex (the same as per pixel on flat faces, close on the few rounded ones), and so is
    /// the fog: it thickens only far off, where the distance across even a wide ground strip changes almost in step
    /// with the position, so the interpolated colour matches the exact one to a hundredth. A software rasteriser
    /// spends most of a frame in the pixel shader, so for an untextured surface it only passes the colour on.
    /// </summary>
    public const string LIT_VERTEX = HEADER + """
        uniform mat4 matModel;
        uniform mat4 matNormal;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 normal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            shade(world, normal);
        }
        """;

    public const string LIT_INSTANCED_VERTEX = HEADER + """
        in mat4 instanceTransform;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec3 normal = normalize(mat3(instanceTransform) * vertexNormal);
            shade(world, normal);
        }
        """;

    public const string LIT_FRAGMENT = FRAGMENT_HEADER + """
        in vec3 fragShade;
        void main()
        {
            finalColor = vec4(fragShade, fragAlpha);
        }
        """;

    /// <summary>The texture's colour replaces the surface's by the texture's alpha, under the same light.</summary>
    public const string TEXTURED_FRAGMENT = FRAGMENT_HEADER + """
        in vec3 fragColor;
        in vec3 fragLight;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        void main()
        {
            vec4 paint = texture(texture0, fragTexCoord);
            finalColor = vec4(fogged(mix(fragColor, paint.rgb, paint.a) * fragLight), fragAlpha);
        }
        """;

    /// <summary>The interface's vertex shader: the window library's own, passing on the colour and the atlas place.</summary>
    public const string INTERFACE_VERTEX = """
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

    /// <summary>
    /// The interface's shapes and text: the colour as drawn, covered by the texture's first channel. The glyph atlases
    /// hold only their coverage, one byte a pixel, and the shapes' white texture covers all; a software rasteriser
    /// keeps every texture in memory, and four bytes a pixel would spend three on white.
    /// </summary>
    public const string INTERFACE_FRAGMENT = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragColor.rgb, fragColor.a * texture(texture0, fragTexCoord).r);
        }
        """;

    /// <summary>
    /// What both vertex shaders share. Sway bends a vertex by the square of its height above the mesh's origin, so a
    /// blade's foot stays put; the phase follows the world position, so neighbours move a little apart like a gust.
    /// A two-sided face seen from behind is lit as if turned round. Each value handed to the pixel shader costs the
    /// rasteriser setup work per triangle, so the lit and fogged colour goes as one (the linker drops what a pixel
    /// shader does not read), and world to clip is one product set once a view.
    /// </summary>
    private const string HEADER = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform float lit;
        uniform float sway;
        uniform float twoSided;
        uniform float time;
        uniform vec2 textureScale;
        uniform float fogDensity;
        uniform mat4 viewProjection;
        uniform vec3 fogColor;
        out vec3 fragShade;
        out vec3 fragColor;
        out vec3 fragLight;
        out float fragAlpha;
        out float fragFog;
        out vec2 fragTexCoord;
        void shade(vec4 world, vec3 normal)
        {
            float bend = sway * vertexPosition.y * vertexPosition.y;
            float phase = time * 1.9 + world.x * 0.31 + world.z * 0.23;
            world.xz += vec2(sin(phase), 0.6 * cos(phase * 0.8 + 1.3)) * bend;
            vec3 toEye = viewPosition - world.xyz;
            if (twoSided > 0.5 && dot(normal.xz, toEye.xz) < 0.0)
                normal.xz = -normal.xz;
            float diffuse = max(dot(normal, -lightDirection), 0.0);
            fragColor = colDiffuse.rgb * vertexColor.rgb;
            fragLight = mix(vec3(1.0), ambientColor + diffuse * lightColor, lit);
            fragAlpha = colDiffuse.a * vertexColor.a;
            // (density × distance)² without the square root.
            fragFog = exp(-fogDensity * fogDensity * dot(toEye, toEye));
            fragShade = mix(fogColor, fragColor * fragLight, fragFog);
            fragTexCoord = vertexTexCoord * textureScale;
            gl_Position = viewProjection * world;
        }
        """;

    private const string FRAGMENT_HEADER = """
        #version 330
        in float fragAlpha;
        in float fragFog;
        uniform vec3 fogColor;
        out vec4 finalColor;
        vec3 fogged(vec3 color)
        {
            return mix(fogColor, color, fragFog);
        }
        """;
}
