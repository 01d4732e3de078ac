/*
 * Holds the GLSL of one lit look as two vertex stages and one fragment stage. Both vertex stages
 * write the same four outputs, with position and normal in world space, so either can be linked
 * with the fragment stage; renaming an output means changing all three sources. The plain stage
 * takes its matrices from uniforms, while the instanced one works out the normal matrix per copy
 * and applies mvp to a position already in world space, so mvp there must hold view and projection
 * only.
 */
namespace Ostrel.Quillamo.Desktop;

/// <summary>GLSL sources of the lit surface shader: one directional light, ambient, emission and distance fog.</summary>
internal static class Shaders
{
    // Attribute and uniform names are raylib's defaults, so DrawMesh binds matrices, colour and texture for us.
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The lit vertex stage for instanced draws: each copy's model matrix comes as a per-instance attribute.</summary>
    public const string LitVertexInstanced = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = vec3(world);
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// lightDir points the way the light travels and is not normalised here, so it must come in at
    /// unit length. A face turned to the light gets h = 1 and full light, one side-on gets 0.5
    /// squared = 0.25, one turned away only ambient. Emission is added after the unlit mix, so it
    /// shows on unlit surfaces too, and fog comes last and leaves alpha alone. With fogRange (10,
    /// 50) a point 30 away is half fogged; the 0.001 floor avoids dividing by zero when both ends
    /// are equal.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform float unlit;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            // Half-Lambert keeps the shadow side readable instead of black.
            float h = dot(n, -lightDir) * 0.5 + 0.5;
            vec3 light = ambient + lightColor * (h * h);
            vec3 lit = mix(albedo.rgb * light, albedo.rgb, unlit) + emission;
            float d = distance(fragPosition, viewPos);
            float fog = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, fog), albedo.a);
        }
        """;
}
