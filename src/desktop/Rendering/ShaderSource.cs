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
    // fragment picks the one it shows. Fog is per vertex only for draws made of small triangles (houses,
    // trees, cars): the long strips of road and pavement would carry their far end's fog to their near end.
    public static string LitVertexFor(bool fogPerVertex) => LitVertex.Replace("VARIANT", fogPerVertex ? "#define FOG_PER_VERTEX\n" : "");

    const string LitVertex =
        """
        #version 330
        VARIANT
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
        #ifdef FOG_PER_VERTEX
        uniform vec3 cameraPosition;
        uniform vec2 fogRange;
        uniform float fogScale;
        out float vertexFog;
        #endif
        void main()
        {
            worldPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
        #ifdef FOG_PER_VERTEX
            vertexFog = fogRange.x > 0.0 ? clamp((distance(worldPosition, cameraPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0) * fogScale : 0.0;
        #endif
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
    /// the probe, textured ones read their picture (the others are their colour alone, the same picture), and
    /// in a pass with local lights each pixel adds theirs.
    /// </summary>
    /// <param name="lightSlots">With <paramref name="locallyLit"/>: how many local lights the program adds (the draw's own, packed first).</param>
    /// <param name="wet">With <paramref name="locallyLit"/>: the draw faces up somewhere, so the pass's wetness shows on it.</param>
    /// <param name="fogPerVertex">The fog as the vertex stage worked it out (draws of small triangles only).</param>
    public static string LitFragmentFor(bool seeThrough, bool reflective, bool textured, bool locallyLit, int lightSlots = LocalLights.Capacity, bool wet = true, bool fogPerVertex = false) =>
        // Opaque surfaces must not discard: on software GL (llvmpipe) a discard turns off the early depth test.
        LitFragment.Replace("CUTOUT", seeThrough ? "if (albedo.a < 0.01) discard;" : "").Replace("PROBE_FACES", ProbeFaceTable())
            .Replace("VARIANT", (reflective ? "#define REFLECTIVE\n" : "") + (textured ? "#define TEXTURED\n" : "") + (locallyLit ? "#define LOCAL_LIGHTS\n" : "") + (locallyLit && wet ? "#define WET\n" : "") + (fogPerVertex ? "#define FOG_PER_VERTEX\n" : ""))
            .Replace("LIGHT_SLOTS", lightSlots.ToString(CultureInfo.InvariantCulture));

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
        #ifdef FOG_PER_VERTEX
        in float vertexFog;
        #endif
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float flipV;
        uniform vec3 emission;
        uniform float unlit;
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float fogScale;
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
        #ifdef LOCAL_LIGHTS
        uniform float wetness;
        #if LIGHT_SLOTS > 0
        uniform vec4 lightPositions[LIGHT_SLOTS];
        uniform vec4 lightColors[LIGHT_SLOTS];
        uniform vec4 lightDirections[LIGHT_SLOTS];
        #endif
        // Per pixel: a lamp's pool is smaller than the road's triangles. The square root of the cosine keeps a
        // headlight's grazing light on the road ahead visible (a beam is shaped to throw it there); the light
        // fades smoothly to nothing at its range and over a soft edge of its cone. A wet surface also mirrors
        // each light in a long glossy streak towards the eye.
        vec3 localLight(vec3 n, float wet, inout vec3 sheen)
        {
            vec3 sum = vec3(0.0);
        #if LIGHT_SLOTS > 0
            vec3 toEye = normalize(cameraPosition - worldPosition);
            vec3 side = normalize(cross(n, toEye));
            // Only the lights that reach the draw, in slots of their own: the software rasteriser runs every
            // turn of a loop on every pixel, whatever a test inside it says.
            for (int i = 0; i < LIGHT_SLOTS; i++)
            {
                vec3 d = lightPositions[i].xyz - worldPosition;
                float d2 = dot(d, d);
                vec3 l = d * inversesqrt(max(d2, 0.0001));
                // The lamp's image in the water, seen from further than its light reaches; a wet road is rough, so
                // the image is a narrow streak drawn out along the view towards the lamp's foot.
                if (wet > 0.0)
                {
                    vec3 h = normalize(l + toEye);
                    float across = dot(h, side);
                    float streak = exp(-across * across * 900.0) * smoothstep(0.82, 1.0, dot(n, h));
                    sheen += lightColors[i].rgb * (clamp(1.0 - d2 / (9.0 * lightPositions[i].w), 0.0, 1.0) * streak);
                }
                if (d2 >= lightPositions[i].w) continue;
                float fade = 1.0 - d2 / lightPositions[i].w;
                float cone = clamp((dot(-l, lightDirections[i].xyz) - lightColors[i].w) * lightDirections[i].w, 0.0, 1.0);
                sum += lightColors[i].rgb * (fade * fade * cone * sqrt(max(dot(n, l), 0.0)));
            }
        #endif
            return sum;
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
        #ifdef LOCAL_LIGHTS
            vec3 n = gl_FrontFacing ? normalize(worldNormal) : -normalize(worldNormal);
            // Only what faces up holds water: the road and pavements, not the walls.
        #ifdef WET
            float wet = wetness * clamp(n.y * 4.0 - 3.0, 0.0, 1.0);
        #else
            // Nothing of the draw faces up: none of the water's terms are worked out.
            float wet = 0.0;
        #endif
            vec3 sheen = vec3(0.0);
            light = light * (1.0 - 0.35 * wet) + localLight(n, wet, sheen);
        #endif
            vec3 rgb = mix(albedo.rgb * light, albedo.rgb, unlit) + emission;
        #ifdef LOCAL_LIGHTS
            rgb += sheen * (wet * 0.5);
        #endif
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
        #ifdef FOG_PER_VERTEX
            rgb = mix(rgb, fogColor, vertexFog);
        #else
            if (fogRange.x > 0.0)
            {
                float fog = clamp((distance(worldPosition, cameraPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                rgb = mix(rgb, fogColor, fog * fogScale);
            }
        #endif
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
        uniform vec3 skyGlow;
        out vec4 finalColor;
        void main()
        {
            vec3 direction = normalize(cameraForward + ndc.x * cameraRight + ndc.y * cameraUp);
            float up = direction.y;
            vec3 rgb = up >= 0.0
                ? mix(skyHorizon, skyTop, pow(up, 0.55))
                : mix(skyHorizon, ground, clamp(-up * 6.0, 0.0, 1.0));
            // A glow hugging the horizon (dusk, a town at night), gone a few degrees up.
            rgb += skyGlow * exp(-abs(up) * 9.0);
            finalColor = vec4(rgb, 1.0);
        }
        """;
}
