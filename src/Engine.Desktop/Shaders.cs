namespace Engine.Desktop;

/// <summary>The renderer's own GLSL 330 shaders: one light, ambient and distance fog; each with an instanced twin.</summary>
internal static class Shaders
{
    /// <summary>
    /// Light is worked out per vertex (the same as per pixel on flat faces, close on the few rounded ones); only the
    /// fog, which changes across the long ground strips, is per pixel, from the exactly interpolated way to the eye.
    /// A software rasteriser spends most of a frame in the pixel shader, so it is kept this small.
    /// </summary>
    public const string LIT_VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform float lit;
        out vec3 fragColor;
        out vec3 fragToEye;
        void main()
        {
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 normal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float diffuse = max(dot(normal, -lightDirection), 0.0);
            fragColor = mix(colDiffuse.rgb, colDiffuse.rgb * (ambientColor + diffuse * lightColor), lit);
            fragToEye = viewPosition - world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LIT_INSTANCED_VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform float lit;
        out vec3 fragColor;
        out vec3 fragToEye;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec3 normal = normalize(mat3(instanceTransform) * vertexNormal);
            float diffuse = max(dot(normal, -lightDirection), 0.0);
            fragColor = mix(colDiffuse.rgb, colDiffuse.rgb * (ambientColor + diffuse * lightColor), lit);
            fragToEye = viewPosition - world.xyz;
            gl_Position = mvp * world;
        }
        """;

    public const string LIT_FRAGMENT = """
        #version 330
        in vec3 fragColor;
        in vec3 fragToEye;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            float depth = fogDensity * length(fragToEye);
            finalColor = vec4(mix(fogColor, fragColor, exp(-depth * depth)), colDiffuse.a);
        }
        """;
}
