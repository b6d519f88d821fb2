/*
 * Holds the GLSL text for drawing the 3D view: the sky pair fills the background, the lit pair
 * colours mesh surfaces, and the vignette darkens or tints the finished picture. Each vertex stage
 * hands its outputs by name to the fragment stage beside it, while the vignette relies on raylib's
 * default vertex stage. Uniform names are a contract with the C# side, which looks them up as
 * strings, so a rename must be made in both places. Names such as vertexPosition, mvp, matModel,
 * colDiffuse and texture0 are ones raylib binds by itself.
 */
namespace Zimra.Desktop;

/// <summary>GLSL 330 sources of our shaders: the lit surface, the sky dome and the vignette pass.</summary>
internal static class ShaderSources
{
    /// <summary>
    /// Position and normal are passed on in world space, because the fragment stage measures light,
    /// checker squares and fog there. The normal gets w = 0 so that translation does not touch it,
    /// and is left unnormalized since interpolation would change its length anyway. mvp already
    /// contains the model matrix, so gl_Position starts from the raw vertex.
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
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragUv;
        void main()
        {
            fragPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            fragColor = vertexColor;
            fragUv = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Toy look: wrapped sun light, a sky/ground hemisphere for ambient, a soft plastic highlight,
    // a rim from the sky, fake contact darkening near the ground, then fog toward the horizon.
    // A material with _Checker > 0 is tinted in world-space squares (the toy grass ground).
    public const string LitFragment = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragUv;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float unlit;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambSky;
        uniform vec3 ambGround;
        uniform vec3 camPos;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform int pointCount;
        uniform vec4 pointPosRange[4];
        uniform vec3 pointColor[4];
        uniform float _Glossiness;
        uniform float _Rim;
        uniform float _Checker;
        uniform float _CheckerDark;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            if (_Checker > 0.0)
            {
                // Squares of _Checker metres in world x-z, every other one shaded by _CheckerDark.
                // Box-filtered over the pixel's footprint, so far squares blend instead of shimmering.
                vec2 p = fragPos.xz / _Checker;
                vec2 w = max(fwidth(p), vec2(0.0001));
                vec2 s = 2.0 * (abs(fract((p - 0.5 * w) * 0.5) - 0.5) - abs(fract((p + 0.5 * w) * 0.5) - 0.5)) / w;
                base.rgb *= mix(1.0, _CheckerDark, 0.5 - 0.5 * s.x * s.y);
            }
            vec3 color;
            if (unlit > 0.5)
            {
                color = base.rgb + emission;
            }
            else
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 l = -sunDir;
                vec3 v = normalize(camPos - fragPos);
                float wrap = clamp((dot(n, l) + 0.35) / 1.35, 0.0, 1.0);
                vec3 hemi = mix(ambGround, ambSky, n.y * 0.5 + 0.5);
                float contact = mix(0.72, 1.0, clamp(fragPos.y * 1.6 + 0.15, 0.0, 1.0));
                vec3 h = normalize(l + v);
                float specular = pow(max(dot(n, h), 0.0), 8.0 + 56.0 * _Glossiness) * _Glossiness * 0.6;
                float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * _Rim;
                vec3 lit = base.rgb * (hemi * contact + sunColor * wrap) + sunColor * specular + ambSky * rim;
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 d = pointPosRange[i].xyz - fragPos;
                    float dist = length(d);
                    float att = clamp(1.0 - dist / pointPosRange[i].w, 0.0, 1.0);
                    att *= att;
                    lit += base.rgb * pointColor[i] * att * max(dot(n, d / max(dist, 0.0001)), 0.0) * 0.25;
                }
                color = lit + emission;
            }
            if (fogParams.z > 0.5)
            {
                float f = clamp((length(fragPos - camPos) - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
                color = mix(color, fogColor, f * f * (3.0 - 2.0 * f));
            }
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>
    /// The raw vertex of the origin-centred sphere serves as the view direction. Taking it before
    /// mvp keeps the dome's scale and the camera's position out of the colour.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 dir;
        void main()
        {
            dir = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// d.y runs from -1 straight down through 0 at the horizon to 1 straight up, and the branch
    /// keeps the base of each pow from being negative. Exponents below 1 make the colour leave the
    /// horizon quickly: at d.y = 0.25 it is already about 47% of the way to skyTop. The sun is a
    /// tight disc (power 600) plus a wide glow (power 12); where s = 0.99 the disc has all but
    /// vanished while the glow still adds about 0.11. sunTo must have unit length, or s could pass
    /// 1 and blow up.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        in vec3 dir;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        uniform vec3 sunTo;
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(dir);
            vec3 c = d.y >= 0.0 ? mix(skyHorizon, skyTop, pow(d.y, 0.55)) : mix(skyHorizon, skyGround, pow(-d.y, 0.35));
            float s = max(dot(d, sunTo), 0.0);
            c += vec3(1.0, 0.95, 0.8) * (pow(s, 600.0) * 0.9 + pow(s, 12.0) * 0.12);
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>
    /// The x offset is scaled by the aspect ratio so the darkening is round in pixels. At 1920×1080
    /// r is 0 in the centre, about 0.71 at the top edge and 1.44 in a corner. Higher intensity
    /// moves the start inward, from 0.75 toward 0.45, and strengthens the tint; smoothness widens
    /// the ramp from 0.4 to 0.9. With intensity 0.5 and smoothness 0 the ramp runs from 0.6 to 1.0,
    /// so corners are mixed 75% toward vignetteColor. Intensity 0 leaves the picture's colours
    /// unchanged.
    /// </summary>
    public const string VignetteFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float intensity;
        uniform float smoothness;
        uniform vec3 vignetteColor;
        uniform vec2 resolution;
        out vec4 finalColor;
        void main()
        {
            vec4 src = texture(texture0, fragTexCoord);
            vec2 p = fragTexCoord - 0.5;
            p.x *= resolution.x / max(resolution.y, 1.0);
            float r = length(p) * 1.4142;
            float a = clamp(intensity, 0.0, 1.0);
            float start = 0.45 + (1.0 - a) * 0.3;
            float k = smoothstep(start, start + 0.4 + clamp(smoothness, 0.0, 1.0) * 0.5, r) * a * 1.5;
            finalColor = vec4(mix(src.rgb, vignetteColor, clamp(k, 0.0, 1.0)), 1.0);
        }
        """;
}
