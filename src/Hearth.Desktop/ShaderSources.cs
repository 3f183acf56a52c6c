/*
 * Holds the GLSL text of three vertex and fragment pairs: lit surfaces, depth alone, and the final
 * pass over the rendered scene. Each vertex stage's outputs reach its fragment stage by name, so a
 * rename has to be made on both sides. LitFragment leaves linear light that may exceed 1, and
 * PostFragment applies exposure, the tone curve and the sRGB encoding, so encoding earlier would
 * apply that curve twice. Both splice in LightingConstants, because inverseTone in one undoes tone
 * in the other only while they share the same knee.
 */
using Hearth.Rendering;

namespace Hearth.Desktop;

/// <summary>
/// The GLSL 330 programs of the desktop renderer. Attribute and matrix names are the ones the drawing library
/// binds by itself (vertexPosition, mvp, matModel, ...); every other uniform is ours.
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// The clip position comes from mvp and the world position from matModel, so both matrices must
    /// describe the same placement, or lighting, shadows and fog are worked out for a point other
    /// than the one drawn. The normal goes in with w = 0 so that translation cannot bend it.
    /// Interpolation between vertices shortens normals, which is why LitFragment normalises again.
    /// u_uvScale multiplies the coordinates: 2 spans the texture twice, while a value left at
    /// GLSL's default of 0 collapses the whole surface onto one texel.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 u_uvScale;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec2 fragUv;
        out vec4 fragColor;
        void main()
        {
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragUv = vertexTexCoord * u_uvScale;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Shadow scales only the diffuse and specular terms; ambient and rim light remain. If 9 of 12
    /// taps pass, shadowAt returns 0.75, and a strength of 0.5 lifts that to 0.875. Points outside
    /// the map count as lit. Passing ndl clamped at 0 keeps grazing within 0 to 1, so the offset is
    /// 1 to 3 texels and the bias 0.012 to 0.042 m. Emission and fog also reach unlit surfaces,
    /// after inverseTone. u_fog holds start, end and switch: with 10 and 30, a distance of 15 gives
    /// 0.25, smoothed to about 0.16.
    /// </summary>
    public static readonly string LitFragment = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec2 fragUv;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D u_shadowMap;
        uniform mat4 u_lightVP;
        uniform vec4 u_color;
        uniform vec3 u_emission;
        uniform float u_unlit;
        uniform float u_receiveShadows;
        uniform vec3 u_lightDir;
        uniform vec3 u_lightColor;
        uniform float u_shadowStrength;
        uniform float u_shadowTexel;
        uniform float u_shadowTexelWorld;
        uniform float u_shadowDepthPerMetre;
        uniform float u_shadowsOn;
        uniform vec3 u_ambientSky;
        uniform vec3 u_ambientGround;
        uniform vec3 u_bounce;
        uniform vec3 u_awayFromSun;
        uniform vec3 u_cameraPos;
        uniform vec3 u_fogColor;
        uniform vec3 u_fog;
        out vec4 finalColor;
        """ + LightingConstants + """

        // Depth bias in metres: a little always, more as the light grazes the surface.
        #define SHADOW_BIAS_M 0.012
        #define SHADOW_SLOPE_BIAS_M 0.03

        // Poisson-like taps rotated per pixel: soft penumbrae without the banding of a regular grid.
        const vec2 taps[12] = vec2[](
            vec2(-0.326, -0.406), vec2(-0.840, -0.074), vec2(-0.696, 0.457), vec2(-0.203, 0.621),
            vec2(0.962, -0.195), vec2(0.473, -0.480), vec2(0.519, 0.767), vec2(0.185, -0.893),
            vec2(0.507, 0.064), vec2(0.896, 0.412), vec2(-0.322, -0.933), vec2(-0.792, -0.598));

        float shadowAt(vec3 world, vec3 n, float ndl)
        {
            // The look-up point moves off the surface along its normal, by a shadow texel's width in metres and more
            // as the light grazes it, so a face never tests against itself (acne on faces edge-on to the sun). The
            // depth bias then only needs a few centimetres, which keeps the shadow tight at the joins of walls.
            float grazing = 1.0 - ndl;
            vec3 offset = n * u_shadowTexelWorld * (1.0 + 2.0 * grazing);
            vec4 ls = u_lightVP * vec4(world + offset, 1.0);
            vec3 p = ls.xyz / ls.w * 0.5 + 0.5;
            if (p.z >= 1.0 || p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0) return 1.0;
            float bias = (SHADOW_BIAS_M + SHADOW_SLOPE_BIAS_M * grazing) * u_shadowDepthPerMetre;
            float angle = fract(sin(dot(gl_FragCoord.xy, vec2(12.9898, 78.233))) * 43758.5453) * 6.2831853;
            mat2 rot = mat2(cos(angle), sin(angle), -sin(angle), cos(angle));
            float lit = 0.0;
            for (int i = 0; i < 12; i++)
            {
                vec2 uv = p.xy + rot * taps[i] * u_shadowTexel * 2.5;
                lit += (p.z - bias <= texture(u_shadowMap, uv).r) ? 1.0 : 0.0;
            }
            return lit / 12.0;
        }

        // Texture and vertex colours arrive as authored (sRGB): a cubic close to the sRGB curve (within 0.2 %, exact
        // at 0 and 1) brings them into linear light cheaply. The material colour comes decoded from the CPU.
        vec3 toLinear(vec3 c)
        {
            c = clamp(c, 0.0, 1.0);
            return c * (c * (c * 0.305306011 + 0.682171111) + 0.012522878);
        }

        // What the post pass's tone curve turns into c: unlit surfaces come out as authored.
        vec3 inverseTone(vec3 c)
        {
            float m = max(c.r, max(c.g, c.b));
            if (m <= TONE_KNEE) return c;
            float t = min((m - TONE_KNEE) / (1.0 - TONE_KNEE), 0.9999);
            return c * ((TONE_KNEE - (1.0 - TONE_KNEE) * log(1.0 - t)) / m);
        }

        void main()
        {
            vec4 authored = texture(texture0, fragUv) * fragColor;
            vec4 base = u_color * vec4(toLinear(authored.rgb), authored.a);
            vec3 n = normalize(fragNormal);
            vec3 toLight = -normalize(u_lightDir);
            vec3 toEye = normalize(u_cameraPos - fragWorld);
            vec3 rgb;
            if (u_unlit > 0.5)
            {
                rgb = inverseTone(base.rgb);
            }
            else
            {
                float ndl = dot(n, toLight);
                // Wrapped diffuse keeps the dark side soft, as painted toys look.
                float diffuse = clamp((ndl + DIFFUSE_WRAP) / (1.0 + DIFFUSE_WRAP), 0.0, 1.0);
                float shadow = 1.0;
                if (u_shadowsOn > 0.5 && u_receiveShadows > 0.5) shadow = shadowAt(fragWorld, n, max(ndl, 0.0));
                shadow = mix(1.0, shadow, u_shadowStrength);
                vec3 ambient = mix(u_ambientGround, u_ambientSky, n.y * 0.5 + 0.5) + u_bounce * clamp(dot(n, u_awayFromSun), 0.0, 1.0);
                float rim = pow(1.0 - max(dot(n, toEye), 0.0), RIM_POWER) * RIM_STRENGTH;
                vec3 halfway = normalize(toLight + toEye);
                float specular = pow(max(dot(n, halfway), 0.0), SPECULAR_POWER) * SPECULAR_STRENGTH * shadow;
                rgb = base.rgb * (ambient + u_lightColor * diffuse * shadow) + u_ambientSky * rim + u_lightColor * specular;
            }
            rgb += u_emission;
            float d = distance(u_cameraPos, fragWorld);
            float fog = u_fog.z > 0.5 ? clamp((d - u_fog.x) / max(u_fog.y - u_fog.x, 0.001), 0.0, 1.0) : 0.0;
            rgb = mix(rgb, u_fogColor, fog * fog * (3.0 - 2.0 * fog));
            finalColor = vec4(rgb, base.a);
        }
        """;

    /// <summary>
    /// Only the position is transformed, so a mesh needs no normals, colours or texture coordinates
    /// here, and texture transparency cannot cut holes in the depth: a see-through texel counts as
    /// solid. To fill the map that LitFragment samples, mvp has to be the model matrix followed by
    /// the same u_lightVP used there. Otherwise the stored depths belong to other points and
    /// shadows slide away from their casters. LitFragment's scaling by 0.5 plus 0.5 brings clip
    /// coordinates into the 0 to 1 range of a depth texture.
    /// </summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// The useful result is the depth the rasteriser writes by itself; the shader neither sets
    /// gl_FragDepth nor discards, so the GPU can test depth before running it. The white colour
    /// carries no distance. Sampling that colour as the shadow map would read 1 everywhere, every
    /// tap would pass the comparison in shadowAt, and nothing would be in shadow.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>
    /// Texture coordinates pass through unscaled because PostFragment uses them twice: to sample
    /// the scene and to measure the distance from the screen centre at (0.5, 0.5). The quad should
    /// therefore span 0 to 1 on both axes; drawing only part of the texture would move the vignette
    /// off centre. Flipping the vertical axis does no harm to the vignette, which is symmetric.
    /// </summary>
    public const string PostVertex = """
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
    /// Order matters: exposure scales linear light (+1 doubles it, -1 halves it), smoothing and
    /// tone follow, and contrast, saturation, tint and vignette act on encoded colour. Contrast
    /// pivots on 0.5, so 0.2 moves 0.75 to 0.8; results may leave 0 to 1 until the last clamp.
    /// Neutral is 0 for contrast and saturation but 1 for tint, since 0 gives black. The vignette
    /// radius is 0 at the centre and 1 in the corners; a softness of 0.5 fades from 0.35 to 1.05.
    /// u_resolution must match the sampled texture, or smoothing steps by the wrong pixel size.
    /// </summary>
    public static readonly string PostFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float u_exposure;
        uniform float u_contrast;
        uniform float u_saturation;
        uniform vec3 u_tint;
        uniform vec3 u_vignette;
        uniform vec3 u_vignetteColor;
        uniform vec2 u_resolution;
        uniform float u_fxaa;
        out vec4 finalColor;
        """ + LightingConstants + """

        // The tone curve: the identity up to the knee, then a smooth roll-off toward 1 on the brightest channel,
        // all three channels scaled alike so hue and saturation stay.
        vec3 tone(vec3 c)
        {
            float m = max(c.r, max(c.g, c.b));
            if (m <= TONE_KNEE) return c;
            float mapped = TONE_KNEE + (1.0 - TONE_KNEE) * (1.0 - exp(-(m - TONE_KNEE) / (1.0 - TONE_KNEE)));
            return c * (mapped / m);
        }

        vec3 toSrgb(vec3 c)
        {
            c = clamp(c, 0.0, 1.0);
            return mix(c * 12.92, 1.055 * pow(c, vec3(1.0 / 2.4)) - 0.055, step(vec3(0.0031308), c));
        }

        vec3 scene(vec2 uv) { return texture(texture0, uv).rgb * exp2(u_exposure); }

        // Perceptual brightness of a scene colour, for finding edges.
        float luma(vec3 c) { return sqrt(dot(min(c, vec3(1.0)), vec3(0.299, 0.587, 0.114))); }

        // Edge smoothing on the finished frame: where the brightness changes across a pixel, blend along the edge.
        vec3 smoothed(vec2 uv)
        {
            vec2 px = 1.0 / max(u_resolution, vec2(1.0));
            vec3 m = scene(uv);
            if (u_fxaa < 0.5) return m;
            vec3 nw = scene(uv + vec2(-1.0, -1.0) * px), ne = scene(uv + vec2(1.0, -1.0) * px);
            vec3 sw = scene(uv + vec2(-1.0, 1.0) * px), se = scene(uv + vec2(1.0, 1.0) * px);
            float lNW = luma(nw), lNE = luma(ne), lSW = luma(sw), lSE = luma(se), lM = luma(m);
            float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            if (lMax - lMin < max(0.0312, lMax * 0.125)) return m;
            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * px;
            vec3 a = 0.5 * (scene(uv + dir * (1.0 / 3.0 - 0.5)) + scene(uv + dir * (2.0 / 3.0 - 0.5)));
            vec3 b = a * 0.5 + 0.25 * (scene(uv - dir * 0.5) + scene(uv + dir * 0.5));
            float lB = luma(b);
            return (lB < lMin || lB > lMax) ? a : b;
        }

        void main()
        {
            vec3 c = toSrgb(tone(smoothed(fragTexCoord)));
            c = (c - 0.5) * (1.0 + u_contrast) + 0.5;
            float grey = dot(c, vec3(0.2126, 0.7152, 0.0722));
            c = mix(vec3(grey), c, 1.0 + u_saturation);
            c *= u_tint;
            float aspect = u_resolution.x / max(u_resolution.y, 1.0);
            vec2 q = (fragTexCoord - 0.5) * vec2(aspect, 1.0);
            float r = length(q) / length(vec2(0.5 * aspect, 0.5));
            float edge = smoothstep(0.35, 0.35 + max(u_vignette.y, 0.01) * 1.4, r);
            c = mix(c, u_vignetteColor, edge * u_vignette.x);
            finalColor = vec4(clamp(c, 0.0, 1.0), 1.0);
        }
        """;

    /// <summary>The lighting constants both programs share, taken from the CPU model so the two cannot drift apart.</summary>
    private static string LightingConstants =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"""

            #define TONE_KNEE {LitShading.ToneKnee:0.0###}
            #define DIFFUSE_WRAP {LitShading.DiffuseWrap:0.0###}
            #define SPECULAR_POWER {LitShading.SpecularPower:0.0###}
            #define SPECULAR_STRENGTH {LitShading.SpecularStrength:0.0###}
            #define RIM_POWER {LitShading.RimPower:0.0###}
            #define RIM_STRENGTH {LitShading.RimStrength:0.0###}

            """);
}
