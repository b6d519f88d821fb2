/*
 * Feeds the lit shader its uniforms. The constructor compiles the shader and looks up the uniform
 * locations that later uploads use. Once per frame, Capture turns a world's sun, ambient light,
 * fog and point lights into a FrameUniforms value, and SetFrame uploads it; SetMaterial then runs
 * per material and sends emission, unlit and the named floats only when they differ from what was
 * last sent. Point light data stays in two arrays shared by Capture and SetFrame, so a captured
 * value must be uploaded before the next Capture overwrites them.
 */
using System.Numerics;
using Raylib_cs;
using Zimra.Platform.Rendering;

namespace Zimra.Desktop;

/// <summary>Our lit surface shader, its uniform locations and the per-frame and per-material uploads.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// Each name serves both as the shader uniform and as the material property. The index into
    /// this table is also the index into _floatLocs and _floatLast.
    /// </summary>
    private static readonly (string Name, float Default)[] _materialFloats = [("_Glossiness", 0.35f), ("_Rim", 0.12f), ("_Checker", 0f), ("_CheckerDark", 1f)];

    private readonly int _emission;
    private readonly int _unlit;
    private readonly int _sunDir;
    private readonly int _sunColor;
    private readonly int _ambSky;
    private readonly int _ambGround;
    private readonly int _camPos;
    private readonly int _fogColor;
    private readonly int _fogParams;
    private readonly int _pointCount;
    private readonly int _pointPosRange;
    private readonly int _pointColor;
    private readonly int[] _floatLocs = new int[_materialFloats.Length];
    private readonly float[] _floatLast = new float[_materialFloats.Length];
    /// <summary>
    /// Room for four lights, the same limit Capture enforces; entries from PointCount on may still
    /// hold lights of an earlier capture.
    /// </summary>
    private readonly Vector4[] _pointPos = new Vector4[4];
    private readonly Vector3[] _pointCol = new Vector3[4];
    /// <summary>
    /// No colour with non-negative channels equals -1, and unlit is only ever 0 or 1, so the first
    /// SetMaterial uploads both.
    /// </summary>
    private Vector3 _lastEmission = new(-1f);
    private float _lastUnlit = -1f;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        Valid = Raylib.IsShaderValid(Shader);
        _emission = Loc("emission");
        _unlit = Loc("unlit");
        _sunDir = Loc("sunDir");
        _sunColor = Loc("sunColor");
        _ambSky = Loc("ambSky");
        _ambGround = Loc("ambGround");
        _camPos = Loc("camPos");
        _fogColor = Loc("fogColor");
        _fogParams = Loc("fogParams");
        _pointCount = Loc("pointCount");
        _pointPosRange = Loc("pointPosRange");
        _pointColor = Loc("pointColor");
        for (var i = 0; i < _materialFloats.Length; i++)
        {
            _floatLocs[i] = Loc(_materialFloats[i].Name);
            // NaN compares unequal to every number, which forces the first upload.
            _floatLast[i] = float.NaN;
        }
        Material = Raylib.LoadMaterialDefault();
        // Works because Material is a field: a property would return a copy of the struct, which
        // could not be changed in place.
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    /// <summary>Point lights of the last capture: position (raylib's frame) and range.</summary>
    public ReadOnlySpan<Vector4> PointPositions => _pointPos;

    /// <summary>Point light colours of the last capture, intensity applied.</summary>
    public ReadOnlySpan<Vector3> PointColors => _pointCol;

    public bool Valid { get; }

    /// <summary>The raylib material that carries the shader; its diffuse colour is set per draw.</summary>
    public Raylib_cs.Material Material;

    /// <summary>Uploads the lights, fog and camera of this frame (all in raylib's frame).</summary>
    public void SetFrame(RenderWorld world, Vector3 cameraPosition)
    {
        var f = Capture(world, cameraPosition);
        SetFrame(f);
    }

    /// <summary>The frame uniforms for a world and camera position.</summary>
    public FrameUniforms Capture(RenderWorld world, Vector3 cameraPosition)
    {
        var s = world.Settings;
        var sun = world.Sun;
        // Without a sun, the direction comes from the settings and the colour below is a fixed,
        // slightly warm white.
        var dir = sun != null ? sun.Transform.Forward : s.FallbackSunDirection;
        var f = new FrameUniforms
        {
            SunDir = RaylibSpace.ToRaylib(Vector3.Normalize(dir)),
            SunColor = sun != null ? Rgb(sun.Color) * sun.Intensity : new Vector3(0.9f, 0.88f, 0.82f),
            AmbSky = Rgb(s.AmbientSkyColor) * s.AmbientIntensity,
            AmbGround = Rgb(s.AmbientGroundColor) * s.AmbientIntensity,
            CamPos = RaylibSpace.ToRaylib(cameraPosition),
            FogColor = Rgb(s.FogColor),
            FogParams = new Vector3(s.FogStart, s.FogEnd, s.FogEnabled ? 1f : 0f),
        };
        var count = 0;
        foreach (var l in world.Lights.AsSpan())
        {
            // The first four usable lights in world order win, not the nearest or brightest. With
            // six point lights of which the second has intensity 0, lights 1, 3, 4 and 5 fill
            // slots 0 to 3 and the sixth is dropped.
            if (l.Type != LightType.Point || l.Intensity <= 0.001f || count >= 4)
            {
                continue;
            }
            // The floor of 0.01 keeps w positive for a light whose range is zero or less.
            _pointPos[count] = new Vector4(RaylibSpace.ToRaylib(l.Transform.Position), MathF.Max(l.Range, 0.01f));
            _pointCol[count] = Rgb(l.Color) * l.Intensity;
            count++;
        }
        f.PointCount = count;
        return f;
    }

    /// <summary>Uploads captured frame uniforms (the point lights are those of the last capture).</summary>
    public void SetFrame(in FrameUniforms f)
    {
        Set3(_sunDir, f.SunDir);
        Set3(_sunColor, f.SunColor);
        Set3(_ambSky, f.AmbSky);
        Set3(_ambGround, f.AmbGround);
        Set3(_camPos, f.CamPos);
        Set3(_fogColor, f.FogColor);
        Set3(_fogParams, f.FogParams);
        Raylib.SetShaderValue(Shader, _pointCount, f.PointCount, ShaderUniformDataType.Int);
        // The count has already gone up, even when it is 0. This many elements are read from the
        // arrays, so it must not exceed their length of four.
        if (f.PointCount > 0)
        {
            Raylib.SetShaderValueV(Shader, _pointPosRange, _pointPos, ShaderUniformDataType.Vec4, f.PointCount);
            Raylib.SetShaderValueV(Shader, _pointColor, _pointCol, ShaderUniformDataType.Vec3, f.PointCount);
        }
    }

    /// <summary>Sets the uniforms of one material (skipping values that did not change).</summary>
    public void SetMaterial(Platform.Rendering.Material m, float alphaScale = 1f)
    {
        var c = m.Color;
        // Opaque materials always get alpha 1, so alphaScale fades only transparent ones: alpha
        // 0.5 scaled by 0.5 gives 0.25, stored as 64.
        Material.Maps[0].Color = new Raylib_cs.Color(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(m.Transparent ? c.A * alphaScale : 1f));
        var e = Rgb(m.EffectiveEmission);
        // Uniforms keep their values between draws, so skipping is right only while every write to
        // them goes through this method.
        if (e != _lastEmission)
        {
            _lastEmission = e;
            Set3(_emission, e);
        }
        var unlit = m.Unlit ? 1f : 0f;
        if (unlit != _lastUnlit)
        {
            _lastUnlit = unlit;
            Raylib.SetShaderValue(Shader, _unlit, unlit, ShaderUniformDataType.Float);
        }
        for (var i = 0; i < _materialFloats.Length; i++)
        {
            // Falling back to the default stops a material without the property from inheriting
            // the previous material's value.
            var v = m.HasProperty(_materialFloats[i].Name) ? m.GetFloat(_materialFloats[i].Name) : _materialFloats[i].Default;
            if (v != _floatLast[i] && _floatLocs[i] >= 0)
            {
                _floatLast[i] = v;
                Raylib.SetShaderValue(Shader, _floatLocs[i], v, ShaderUniformDataType.Float);
            }
        }
    }

    /// <summary>The lights, fog and camera of one frame, ready for upload.</summary>
    public struct FrameUniforms
    {
        public Vector3 SunDir;
        public Vector3 SunColor;
        public Vector3 AmbSky;
        public Vector3 AmbGround;
        public Vector3 CamPos;
        public Vector3 FogColor;
        /// <summary>
        /// Packs fog start, fog end and an on/off flag of 1 or 0.
        /// </summary>
        public Vector3 FogParams;
        public int PointCount;
    }

    public void Dispose()
    {
        if (Valid)
        {
            Raylib.UnloadShader(Shader);
        }
    }

    private static Vector3 Rgb(Platform.Rendering.Color c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Clamping prevents byte overflow, and adding 0.5 makes the truncating cast round to nearest:
    /// 0.5 becomes 128, 1 becomes 255.
    /// </summary>
    private static byte ToByte(float f) => (byte)(Math.Clamp(f, 0f, 1f) * 255f + 0.5f);

    /// <summary>
    /// Gives -1 when the shader has no active uniform of that name. Shader must be assigned before
    /// the first call.
    /// </summary>
    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    private void Set3(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
}
