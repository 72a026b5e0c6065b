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
    // With the sun's shadow the sun's light is split: what a face gets at most when side-on stays (the wrap
    // that shades faces turned away, never shadowed, so nothing jumps at the edge between light and shade),
    // the rest is the direct light the shadow map takes away. Shadow map coordinates come per vertex: the
    // map's projection is parallel, so they interpolate exactly; the point is lifted off the surface
    // towards the sun so a surface does not shadow itself.
    public static string LitVertexFor(bool shadowed, bool fogPerVertex = false) =>
        LitVertex.Replace("VARIANT", (shadowed ? "#define SHADOWED\n" : "") + (fogPerVertex ? "#define FOG_PER_VERTEX\n" : ""));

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
        #ifdef SHADOWED
        uniform mat4 shadowMatrix;
        out vec3 shadowCoord;
        out vec3 frontSun;
        out vec3 backSun;
        #endif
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
        #ifdef SHADOWED
            float frontDirect = wrap * wrap, backDirect = back * back;
            frontLight = ambient * (0.82 + 0.18 * n.y) + lightColor * min(frontDirect, 0.25);
            backLight = ambient * (0.82 - 0.18 * n.y) + lightColor * min(backDirect, 0.25);
            frontSun = lightColor * max(frontDirect - 0.25, 0.0);
            backSun = lightColor * max(backDirect - 0.25, 0.0);
            vec3 towardsSun = (dot(n, -lightDirection) >= 0.0 ? n : -n) * 0.06 - lightDirection * 0.05;
            shadowCoord = (shadowMatrix * vec4(worldPosition + towardsSun, 1.0)).xyz * 0.5 + 0.5;
        #else
            frontLight = ambient * (0.82 + 0.18 * n.y) + lightColor * (wrap * wrap);
            backLight = ambient * (0.82 - 0.18 * n.y) + lightColor * (back * back);
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The lit fragment shader; see-through surfaces (also sprites, drawn with both faces) drop the pixels they leave bare, reflective ones mix in
    /// the probe, textured ones read their picture (the others are their colour alone, the same picture), and
    /// in a pass with local lights each pixel adds theirs.
    /// </summary>
    /// <param name="lightLoops">With <paramref name="locallyLit"/>: how many local lights the program adds (the draw's own, packed first), by what of them can show.</param>
    /// <param name="wet">Water on what faces up (a wet pass, a draw that faces up somewhere).</param>
    /// <param name="fogPerVertex">The fog as the vertex stage worked it out (draws of small triangles only).</param>
    public static string LitFragmentFor(bool seeThrough, bool reflective, bool textured, bool locallyLit, bool shadowed = false, bool wet = false, bool surfaced = false,
        LightLoops? lightLoops = null, bool fogPerVertex = false) =>
        // Opaque surfaces must not discard: on software GL (llvmpipe) a discard turns off the early depth test.
        LitFragment.Replace("CUTOUT", seeThrough ? "if (albedo.a < 0.01) discard;" : "").Replace("PROBE_FACES", ProbeFaceTable())
            .Replace("VARIANT", (seeThrough ? "#define BOTH_FACES\n" : "") + (reflective ? "#define REFLECTIVE\n" : "") + (textured ? "#define TEXTURED\n" : "") + (locallyLit ? "#define LOCAL_LIGHTS\n" : "") + (shadowed ? "#define SHADOWED\n" : "") + (wet ? "#define WET\n" : "") + (surfaced ? "#define SURFACED\n" : "")
                + (fogPerVertex ? "#define FOG_PER_VERTEX\n" : ""))
            .Replace("SURFACE_TABLE", SurfaceTable())
            .Replace("LIGHT_LOOPS", (lightLoops ?? new LightLoops(0, 0, LocalLights.Capacity)).Defines());

    /// <summary>
    /// A program's light slots, in the order <see cref="LocalLights.Only"/> packs them: lights seen only in the
    /// water, lights that both light the draw and show in the water, lights that only light it.
    /// </summary>
    public readonly record struct LightLoops(int ImagesOnly, int Both, int LitOnly)
    {
        public string Defines() => string.Create(CultureInfo.InvariantCulture,
            $"#define IMAGES_ONLY {ImagesOnly}\n#define IMAGES_END {ImagesOnly + Both}\n#define LIGHT_SLOTS {ImagesOnly + Both + LitOnly}\n");
    }

    /// <summary>The surface atlas's layout and each kind's tile size and cell, as GLSL constants, from the table the atlas is drawn with.</summary>
    static string SurfaceTable()
    {
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.Append(c, $"const float surfaceTile = {SurfacePatterns.Tile}.0;\nconst float surfaceBorder = {SurfacePatterns.Border}.0;\n");
        text.Append(c, $"const float surfaceCell = {SurfacePatterns.Cell}.0;\nconst vec2 surfaceAtlas = vec2({SurfacePatterns.Width}.0, {SurfacePatterns.Height}.0);\n");
        text.Append(c, $"const int surfaceKinds = {Surfaces.Count};\nconst float surfaceMetres[{Surfaces.Count}] = float[{Surfaces.Count}](");
        for (int k = 0; k < Surfaces.Count; k++) text.Append(c, $"{(k > 0 ? ", " : "")}{SurfacePatterns.TileMetres((Surface)k):0.0###}");
        text.Append(c, $");\nconst vec2 surfaceCells[{Surfaces.Count}] = vec2[{Surfaces.Count}](vec2(0.0, 0.0)");
        for (int k = 1; k < Surfaces.Count; k++)
        {
            var (column, row) = SurfacePatterns.CellOf((Surface)k);
            text.Append(c, $", vec2({column}.0, {row}.0)");
        }
        return text.Append(");\n").ToString();
    }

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
        #if defined(LOCAL_LIGHTS) || defined(WET)
        uniform float wetness;
        #endif
        #ifdef WET
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        float cellHash(vec2 p)
        {
            return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453);
        }
        float valueNoise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(cellHash(i), cellHash(i + vec2(1.0, 0.0)), f.x), mix(cellHash(i + vec2(0.0, 1.0)), cellHash(i + vec2(1.0, 1.0)), f.x), f.y);
        }
        // Puddles: patches a few metres across with ragged edges, fixed on the ground.
        float puddleAt(vec2 xz)
        {
            float n = valueNoise(xz * 0.42) * 0.7 + valueNoise(xz * 1.9 + vec2(17.0, 5.0)) * 0.3;
            return smoothstep(0.6, 0.68, n);
        }
        #endif
        #ifdef LOCAL_LIGHTS
        LIGHT_LOOPS
        #if LIGHT_SLOTS > 0
        uniform vec4 lightPositions[LIGHT_SLOTS];
        uniform vec4 lightColors[LIGHT_SLOTS];
        uniform vec4 lightDirections[LIGHT_SLOTS];
        #endif
        // Per pixel: a lamp's pool is smaller than the road's triangles. The square root of the cosine keeps a
        // headlight's grazing light on the road ahead visible (a beam is shaped to throw it there); the light
        // fades smoothly to nothing at its range and over a soft edge of its cone. A wet surface also mirrors
        // each light in a long glossy streak towards the eye.
        #if LIGHT_SLOTS > 0
        vec3 lightAt(int i, vec3 n, vec3 l, float d2)
        {
            float fade = max(1.0 - d2 / lightPositions[i].w, 0.0);
            float cone = clamp((dot(-l, lightDirections[i].xyz) - lightColors[i].w) * lightDirections[i].w, 0.0, 1.0);
            return lightColors[i].rgb * (fade * fade * cone * sqrt(max(dot(n, l), 0.0)));
        }
        // The lamp's image in the water, seen from further than its light reaches; a wet road is rough, so the
        // image is a narrow streak drawn out along the view towards the lamp's foot.
        vec3 imageAt(int i, vec3 n, vec3 l, float d2, vec3 toEye, vec3 side)
        {
            vec3 h = normalize(l + toEye);
            float across = dot(h, side);
            float streak = exp(-across * across * 900.0) * smoothstep(0.82, 1.0, dot(n, h));
            return lightColors[i].rgb * (clamp(1.0 - d2 / (9.0 * lightPositions[i].w), 0.0, 1.0) * streak);
        }
        #endif
        vec3 localLight(vec3 n, inout vec3 sheen)
        {
            vec3 sum = vec3(0.0);
        #if LIGHT_SLOTS > 0
            vec3 toEye = normalize(cameraPosition - worldPosition);
            vec3 side = normalize(cross(n, toEye));
            // Only the lights that reach the draw, in slots of their own and in loops by what of them can show:
            // the software rasteriser runs every turn of a loop on every pixel, whatever a test inside it says.
            for (int i = 0; i < LIGHT_SLOTS; i++)
            {
                vec3 d = lightPositions[i].xyz - worldPosition;
                float d2 = dot(d, d);
                vec3 l = d * inversesqrt(max(d2, 0.0001));
                if (i < IMAGES_END) sheen += imageAt(i, n, l, d2, toEye, side);
                if (i >= IMAGES_ONLY) sum += lightAt(i, n, l, d2);
            }
        #endif
            return sum;
        }
        #endif
        #ifdef SURFACED
        uniform sampler2D texture3;
        SURFACE_TABLE
        // The drawn surface texture of what a part is made of (its kind rides in the texture coordinate), laid
        // on the world along the plane the surface faces most: the ground from above, walls from the side.
        // The mip level comes from the unwrapped coordinate; from the level where the pattern would flicker
        // the surface fades to its plain colour.
        vec3 surfaceShade(vec3 n)
        {
            int kind = int(uv.x - 10.0 + 0.5);
            if (kind < 1 || kind >= surfaceKinds) return vec3(1.0);
            vec3 a = abs(n);
            vec2 p = a.y >= max(a.x, a.z) ? worldPosition.xz : (a.x >= a.z ? worldPosition.zy : worldPosition.xy);
            vec2 t = p * (surfaceTile / surfaceMetres[kind]);
            vec2 dx = dFdx(t), dy = dFdy(t);
            float lod = 0.5 * log2(max(max(dot(dx, dx), dot(dy, dy)), 1e-6));
            vec2 texel = mod(t, surfaceTile) + surfaceBorder + surfaceCells[kind] * surfaceCell;
            vec3 shade = textureLod(texture3, texel / surfaceAtlas, clamp(lod, 0.0, 4.0)).rgb * 2.0;
            return mix(shade, vec3(1.0), smoothstep(2.5, 4.0, lod));
        }
        #endif
        #ifdef SHADOWED
        uniform sampler2D texture2;
        in vec3 shadowCoord;
        in vec3 frontSun;
        in vec3 backSun;
        // How much of the sun reaches the pixel: the four nearest texels of the map, each lit or not, blended by
        // where the pixel falls between them (percentage-closer filtering); towards the edge of the map's
        // square the shadow fades out rather than stopping at a line.
        float sunShadow()
        {
            if (shadowCoord.z >= 1.0) return 1.0;
            vec2 size = vec2(textureSize(texture2, 0));
            vec2 t = shadowCoord.xy * size - 0.5;
            vec2 f = fract(t);
            vec2 base = (floor(t) + 0.5) / size;
            vec2 step1 = 1.0 / size;
            float z = shadowCoord.z;
            float s00 = step(z, texture(texture2, base).r);
            float s10 = step(z, texture(texture2, base + vec2(step1.x, 0.0)).r);
            float s01 = step(z, texture(texture2, base + vec2(0.0, step1.y)).r);
            float s11 = step(z, texture(texture2, base + step1).r);
            float lit = mix(mix(s00, s10, f.x), mix(s01, s11, f.x), f.y);
            vec2 edge = abs(shadowCoord.xy * 2.0 - 1.0);
            return mix(lit, 1.0, smoothstep(0.8, 1.0, max(edge.x, edge.y)));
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
        #ifdef SURFACED
            albedo.rgb *= surfaceShade(worldNormal);
        #endif
        #ifdef BOTH_FACES
            vec3 light = gl_FrontFacing ? frontLight : backLight;
        #ifdef SHADOWED
            light += (gl_FrontFacing ? frontSun : backSun) * sunShadow();
        #endif
        #else
            // Opaque draws cull their back faces: the back's light is never shown, and not interpolated.
            vec3 light = frontLight;
        #ifdef SHADOWED
            light += frontSun * sunShadow();
        #endif
        #endif
        #ifdef LOCAL_LIGHTS
            vec3 n = gl_FrontFacing ? normalize(worldNormal) : -normalize(worldNormal);
        #ifdef WET
            // Only what faces up holds water: the road and pavements, not the walls.
            float wet = wetness * clamp(n.y * 4.0 - 3.0, 0.0, 1.0);
        #else
            float wet = 0.0;
        #endif
            vec3 sheen = vec3(0.0);
            light = light * (1.0 - 0.35 * wet) + localLight(n, sheen);
        #endif
            vec3 rgb = mix(albedo.rgb * light, albedo.rgb, unlit) + emission;
        #ifdef LOCAL_LIGHTS
            rgb += sheen * (wet * 0.5);
        #endif
        #ifdef WET
            {
                // Water lies on what faces up; puddles gather on hard grey ground (road, paving), not on grass. A wet
                // surface is darker (the night's lights already dim theirs) and mirrors the sky as water does, little
                // when looked down on and much at a glance (Fresnel); a puddle is a smooth mirror, the rest is rough.
                vec3 up = gl_FrontFacing ? normalize(worldNormal) : -normalize(worldNormal);
                float soaked = wetness * clamp(up.y * 4.0 - 3.0, 0.0, 1.0) * (1.0 - unlit);
                // Walls and what glows skip it all (on a software renderer, whole blocks of pixels at once).
                if (soaked > 0.0)
                {
                    float grey = 1.0 - smoothstep(0.06, 0.12, max(albedo.r, max(albedo.g, albedo.b)) - min(albedo.r, min(albedo.g, albedo.b)));
                    float puddle = grey > 0.0 ? soaked * grey * puddleAt(worldPosition.xz) : 0.0;
                    vec3 toViewer = normalize(cameraPosition - worldPosition);
        #ifndef LOCAL_LIGHTS
                    rgb *= 1.0 - 0.35 * soaked - 0.25 * puddle;
        #endif
                    float glance = 1.0 - clamp(dot(up, toViewer), 0.0, 1.0);
                    float glance2 = glance * glance;
                    float fresnel = 0.02 + 0.98 * glance2 * glance2 * glance;
                    vec3 mirrored = reflect(-toViewer, up);
                    vec3 sky = mix(skyHorizon, skyTop, sqrt(clamp(mirrored.y, 0.0, 1.0)));
                    float mirror = fresnel * (soaked * 0.3 + puddle * 0.85);
                    rgb = mix(rgb, sky, min(mirror, 0.9));
                }
            }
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

    /// <summary>The shadow map's pass: depth only.</summary>
    public const string DepthVertex =
        """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DepthFragment =
        """
        #version 330
        void main()
        {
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
            // A glow hugging the horizon (dusk, a town at night), gone a few degrees up; a sky without one skips its term.
            if (skyGlow != vec3(0.0)) rgb += skyGlow * exp(-abs(up) * 9.0);
            finalColor = vec4(rgb, 1.0);
        }
        """;
}
