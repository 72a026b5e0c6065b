namespace Kelvo.Desktop.Rendering;

/// <summary>GLSL 330 sources. Attribute and matrix names are raylib's, so its mesh drawing feeds them.</summary>
static class ShaderSource
{
    public const string LitVertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec2 uv;
        out vec4 color;
        void main()
        {
            worldPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            worldNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            uv = vertexTexCoord;
            color = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The lit fragment shader; see-through surfaces drop the pixels they leave bare.</summary>
    public static string LitFragmentFor(bool seeThrough) =>
        // Opaque surfaces must not discard: on software GL (llvmpipe) a discard turns off the early depth test.
        LitFragment.Replace("CUTOUT", seeThrough ? "if (albedo.a < 0.01) discard;" : "");

    // Half-Lambert (squared) keeps the sides turned from the sun shaded rather than black; a little more
    // ambient from above than from below gives shapes some depth without shadows.
    const string LitFragment =
        """
        #version 330
        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec2 uv;
        in vec4 color;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float flipV;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform float unlit;
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec2 st = vec2(uv.x, mix(uv.y, 1.0 - uv.y, flipV));
            vec4 albedo = texture(texture0, st) * colDiffuse * color;
            CUTOUT
            vec3 n = normalize(worldNormal);
            if (!gl_FrontFacing) n = -n;
            float wrap = dot(n, -lightDirection) * 0.5 + 0.5;
            vec3 light = ambient * (0.82 + 0.18 * n.y) + lightColor * (wrap * wrap);
            vec3 rgb = mix(albedo.rgb * light, albedo.rgb, unlit) + emission;
            if (fogRange.x > 0.0)
            {
                float fog = clamp((distance(worldPosition, cameraPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                rgb = mix(rgb, fogColor, fog);
            }
            finalColor = vec4(rgb, albedo.a);
        }
        """;

    /// <summary>A quad already in clip space, at the far plane; the fragment works out its view direction.</summary>
    public const string SkyVertex =
        """
        #version 330
        in vec3 vertexPosition;
        out vec2 ndc;
        void main()
        {
            ndc = vertexPosition.xy;
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    public const string SkyFragment =
        """
        #version 330
        in vec2 ndc;
        uniform vec3 cameraRight;
        uniform vec3 cameraUp;
        uniform vec3 cameraForward;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 ground;
        out vec4 finalColor;
        void main()
        {
            vec3 direction = normalize(cameraForward + ndc.x * cameraRight + ndc.y * cameraUp);
            float up = direction.y;
            vec3 rgb = up >= 0.0
                ? mix(skyHorizon, skyTop, pow(up, 0.55))
                : mix(skyHorizon, ground, clamp(-up * 6.0, 0.0, 1.0));
            finalColor = vec4(rgb, 1.0);
        }
        """;
}
