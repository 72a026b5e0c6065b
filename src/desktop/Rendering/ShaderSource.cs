using System.Globalization;
using System.Numerics;
using System.Text;
using Kelvo.Platform;

namespace Kelvo.Desktop.Rendering;

/// <summary>GLSL 330 sources. Attribute and matrix names are raylib's, so its mesh drawing feeds them.</summary>
static class ShaderSource
{
    // Half-Lambert (squared) keeps the sides turned from the sun shaded rather than black; a little more
    // ambient from above than from below gives shapes some depth without shadows. The light is worked out
    // per vertex (on a software renderer each term per pixel costs on every pixel), for both faces: the
    // fragment picks the one it shows. Fog stays per pixel: the long strips of road and pavement would carry
    // their far end's fog to their near end.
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
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec2 uv;
        out vec4 color;
        out vec3 frontLight;
        out vec3 backLight;
        void main()
        {
            worldPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            worldNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            uv = vertexTexCoord;
            color = vertexColor;
            vec3 n = normalize(worldNormal);
            float wrap = dot(n, -lightDirection) * 0.5 + 0.5;
            float back = 1.0 - wrap;
            frontLight = ambient * (0.82 + 0.18 * n.y) + lightColor * (wrap * wrap);
            backLight = ambient * (0.82 - 0.18 * n.y) + lightColor * (back * back);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The lit fragment shader; see-through surfaces drop the pixels they leave bare, reflective ones mix in
    /// the probe, textured ones read their picture (the others are their colour alone, the same picture).
    /// </summary>
    public static string LitFragmentFor(bool seeThrough, bool reflective, bool textured) =>
        // Opaque surfaces must not discard: on software GL (llvmpipe) a discard turns off the early depth test.
        LitFragment.Replace("CUTOUT", seeThrough ? "if (albedo.a < 0.01) discard;" : "").Replace("PROBE_FACES", ProbeFaceTable())
            .Replace("VARIANT", (reflective ? "#define REFLECTIVE\n" : "") + (textured ? "#define TEXTURED\n" : ""));

    /// <summary>The probe faces' axes as GLSL constants, from the table the faces are rendered with.</summary>
    static string ProbeFaceTable()
    {
        var text = new StringBuilder();
        Array("probeRight", ProbeFaces.Right);
        Array("probeUp", ProbeFaces.Up);
        Array("probeForward", ProbeFaces.Forward);
        return text.ToString();

        void Array(string name, Func<int, Vector3> axis)
        {
            text.Append("const vec3 ").Append(name).Append("[6] = vec3[6](");
            for (int face = 0; face < ProbeFaces.Count; face++)
            {
                Vector3 v = axis(face);
                if (face > 0) text.Append(", ");
                text.Append(CultureInfo.InvariantCulture, $"vec3({v.X:0.0###}, {v.Y:0.0###}, {v.Z:0.0###})");
            }
            text.Append(");\n");
        }
    }

    // Reflective surfaces mix in what the nearest probe saw along the reflected view, more at glancing angles (a soft Fresnel), and
    // cover more of what is behind see-through glass where they do.
    const string LitFragment =
        """
        #version 330
        VARIANT
        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec2 uv;
        in vec4 color;
        in vec3 frontLight;
        in vec3 backLight;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float flipV;
        uniform vec3 emission;
        uniform float unlit;
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform sampler2D texture1;
        uniform float reflectivity;
        out vec4 finalColor;
        #ifdef REFLECTIVE
        PROBE_FACES
        vec3 probeColor(vec3 d)
        {
            vec3 a = abs(d);
            int face = (a.x >= a.y && a.x >= a.z) ? (d.x < 0.0 ? 1 : 0) : (a.y >= a.z ? (d.y < 0.0 ? 3 : 2) : (d.z < 0.0 ? 5 : 4));
            vec2 onFace = vec2(dot(d, probeRight[face]), dot(d, probeUp[face])) / dot(d, probeForward[face]);
            vec2 size = vec2(textureSize(texture1, 0));
            vec2 cellSize = floor(size / vec2(3.0, 2.0));
            vec2 cell = vec2(float(face % 3), float(face / 3)) * cellSize;
            // Half a texel in from the cell's edge, so smooth sampling never reads the next face.
            vec2 texel = clamp((onFace * 0.5 + 0.5) * cellSize, vec2(0.5), cellSize - vec2(0.5));
            return texture(texture1, (cell + texel) / size).rgb;
        }
        #endif
        void main()
        {
        #ifdef TEXTURED
            vec2 st = vec2(uv.x, mix(uv.y, 1.0 - uv.y, flipV));
            vec4 albedo = texture(texture0, st) * colDiffuse * color;
        #else
            vec4 albedo = colDiffuse * color;
        #endif
            CUTOUT
            vec3 light = gl_FrontFacing ? frontLight : backLight;
            vec3 rgb = mix(albedo.rgb * light, albedo.rgb, unlit) + emission;
            float alpha = albedo.a;
        #ifdef REFLECTIVE
            if (reflectivity > 0.0)
            {
                vec3 n = normalize(worldNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 toEye = normalize(cameraPosition - worldPosition);
                float glance = 1.0 - clamp(dot(n, toEye), 0.0, 1.0);
                float weight = reflectivity * (0.35 + 0.65 * glance * glance * glance);
                rgb = mix(rgb, probeColor(reflect(-toEye, n)), weight);
                alpha = alpha + (1.0 - alpha) * weight;
            }
        #endif
            if (fogRange.x > 0.0)
            {
                float fog = clamp((distance(worldPosition, cameraPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                rgb = mix(rgb, fogColor, fog);
            }
            finalColor = vec4(rgb, alpha);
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
