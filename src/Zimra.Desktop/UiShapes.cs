using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Zimra.Desktop;

/// <summary>
/// Rounded boxes, ellipses, triangles and rings for the UI, drawn as one quad each with a distance-field
/// shader: the edge is anti-aliased over one pixel at any size (raylib's own shapes are not), and
/// a wider edge makes a soft drop shadow.
/// </summary>
internal sealed class UiShapes : IDisposable
{
    private const string _fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec2 quadHalf;
        uniform vec2 halfSize;
        uniform float radius;
        uniform float softness;
        uniform float ring;
        uniform float ellipse;
        uniform vec2 t0;
        uniform vec2 t1;
        uniform vec2 t2;
        uniform float stripes;
        out vec4 finalColor;
        // Signed distance to the triangle t0 t1 t2 (either winding).
        float triangle(vec2 p)
        {
            vec2 e0 = t1 - t0, e1 = t2 - t1, e2 = t0 - t2;
            vec2 v0 = p - t0, v1 = p - t1, v2 = p - t2;
            vec2 pq0 = v0 - e0 * clamp(dot(v0, e0) / dot(e0, e0), 0.0, 1.0);
            vec2 pq1 = v1 - e1 * clamp(dot(v1, e1) / dot(e1, e1), 0.0, 1.0);
            vec2 pq2 = v2 - e2 * clamp(dot(v2, e2) / dot(e2, e2), 0.0, 1.0);
            float s = sign(e0.x * e2.y - e0.y * e2.x);
            vec2 d = min(min(vec2(dot(pq0, pq0), s * (v0.x * e0.y - v0.y * e0.x)),
                             vec2(dot(pq1, pq1), s * (v1.x * e1.y - v1.y * e1.x))),
                             vec2(dot(pq2, pq2), s * (v2.x * e2.y - v2.y * e2.x)));
            return -sqrt(d.x) * sign(d.y);
        }
        void main()
        {
            vec2 p = (fragTexCoord * 2.0 - 1.0) * quadHalf;
            float d;
            if (ellipse > 1.5)
            {
                d = triangle(p);
            }
            else if (ellipse > 0.5)
            {
                // The implicit ellipse divided by its gradient: exact for circles, close otherwise.
                vec2 k = p / halfSize;
                float l = length(k);
                d = l > 0.0001 ? (l - 1.0) * l / length(k / halfSize) : -min(halfSize.x, halfSize.y);
            }
            else
            {
                vec2 q = abs(p) - halfSize + vec2(radius);
                d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - radius;
            }
            if (ring > 0.0)
            {
                d = abs(d + ring * 0.5) - ring * 0.5;
            }
            float a = clamp(0.5 - d / softness, 0.0, 1.0);
            if (stripes > 0.0)
            {
                // Diagonal bands, half of each period on, edges a pixel soft.
                float w = fract((p.x + p.y) / stripes) * stripes;
                a *= clamp(w, 0.0, 1.0) * clamp(stripes * 0.5 - w, 0.0, 1.0);
            }
            finalColor = vec4(fragColor.rgb, fragColor.a * a);
        }
        """;

    private readonly Shader _shader;
    private readonly int _quadHalf;
    private readonly int _halfSize;
    private readonly int _radius;
    private readonly int _softness;
    private readonly int _ring;
    private readonly int _ellipse;
    private readonly int _t0;
    private readonly int _t1;
    private readonly int _t2;
    private readonly int _stripes;
    private readonly Texture2D _white;

    public UiShapes()
    {
        _shader = Raylib.LoadShaderFromMemory(null, _fragment);
        _quadHalf = Raylib.GetShaderLocation(_shader, "quadHalf");
        _halfSize = Raylib.GetShaderLocation(_shader, "halfSize");
        _radius = Raylib.GetShaderLocation(_shader, "radius");
        _softness = Raylib.GetShaderLocation(_shader, "softness");
        _ring = Raylib.GetShaderLocation(_shader, "ring");
        _ellipse = Raylib.GetShaderLocation(_shader, "ellipse");
        _t0 = Raylib.GetShaderLocation(_shader, "t0");
        _t1 = Raylib.GetShaderLocation(_shader, "t1");
        _t2 = Raylib.GetShaderLocation(_shader, "t2");
        _stripes = Raylib.GetShaderLocation(_shader, "stripes");
        // raylib's 1×1 white texture: the quad's texture coordinates run 0..1 across it.
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>A box with corners rounded by <paramref name="radius"/> pixels; <paramref name="ring"/> > 0 draws only a band that wide inside the edge.</summary>
    public void RoundedBox(Rectangle r, float radius, RlColor color, float softness = 1f, float ring = 0f)
        => Draw(r, MathF.Min(MathF.Max(radius, 0f), MathF.Min(r.Width, r.Height) * 0.5f), color, softness, ring, kind: 0f);

    /// <summary>The ellipse inscribed in <paramref name="r"/>.</summary>
    public void Ellipse(Rectangle r, RlColor color) => Draw(r, 0f, color, 1f, 0f, kind: 1f);

    /// <summary>
    /// Diagonal bands <paramref name="period"/> pixels apart over a rounded box (or the ellipse with
    /// <paramref name="ellipse"/>): the hatching of a control that cannot be pressed now.
    /// </summary>
    public void Hatch(Rectangle r, float radius, bool ellipse, RlColor color, float period)
        => Draw(r, ellipse ? 0f : MathF.Min(MathF.Max(radius, 0f), MathF.Min(r.Width, r.Height) * 0.5f), color, 1f, 0f, ellipse ? 1f : 0f, period);

    /// <summary>The triangle a, b, c (window pixels), which lies inside <paramref name="bounds"/>.</summary>
    public void Triangle(Rectangle bounds, Vector2 a, Vector2 b, Vector2 c, RlColor color)
    {
        var centre = new Vector2(bounds.X + (bounds.Width * 0.5f), bounds.Y + (bounds.Height * 0.5f));
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, _t0, a - centre, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _t1, b - centre, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _t2, c - centre, ShaderUniformDataType.Vec2);
        Draw(bounds, 0f, color, 1f, 0f, kind: 2f);
    }

    public void Dispose() => Raylib.UnloadShader(_shader);

    // kind: 0 rounded box, 1 ellipse, 2 triangle.
    private void Draw(Rectangle r, float radius, RlColor color, float softness, float ring, float kind, float stripes = 0f)
    {
        var half = new Vector2(r.Width * 0.5f, r.Height * 0.5f);
        var margin = softness + 1f;
        var quadHalf = half + new Vector2(margin);
        // The uniforms belong to this one quad: raylib's batch goes out before and after it.
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, _quadHalf, quadHalf, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _halfSize, half, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _radius, radius, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _softness, MathF.Max(softness, 0.01f), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _ring, ring, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _ellipse, kind, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _stripes, stripes, ShaderUniformDataType.Float);
        var quad = new Rectangle(r.X - margin, r.Y - margin, r.Width + (2f * margin), r.Height + (2f * margin));
        Raylib.DrawTexturePro(_white, new Rectangle(0, 0, 1, 1), quad, Vector2.Zero, 0f, color);
        Raylib.EndShaderMode();
    }
}
