/*
 * Replays a frame the engine has drawn through direct raylib calls, so both can be timed on equal
 * work. Record runs after the renderer has drawn: it converts camera, lights, draws, particles and
 * vignette to raylib values and stores them in a reusable RecordedFrame. Play then issues them in
 * a fixed order: sky, meshes, billboards, vignette. Mesh draws hold indices into a list kept by
 * the BareLoop, so a frame must be played by the instance that recorded it. Construction, replay
 * and disposal all need the raylib window open.
 */
using System.Numerics;
using Raylib_cs;
using Zimra.Desktop;
using Zimra.Platform.Rendering;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Zimra.Bench.Window;

/// <summary>
/// What the engine's renderer drew in one frame, copied out after the frame: the camera, the sky,
/// the frame and material uniforms, every mesh draw in order, every billboard and the vignette.
/// </summary>
internal sealed class RecordedFrame
{
    public Camera3D Camera;
    public float Near;
    public float Far;
    public RlColor Clear;
    public bool Sky;
    public Vector3 SkyTop;
    public Vector3 SkyHorizon;
    public Vector3 SkyGround;
    public Vector3 SunTo;
    /// <summary>
    /// Already transposed into raylib's matrix layout, so Play hands it to DrawMesh unchanged.
    /// </summary>
    public Matrix4x4 SkyModel;
    public LitShader.FrameUniforms Uniforms;
    /// <summary>
    /// Fixed at four entries; only the first Uniforms.PointCount of them are sent to the shader,
    /// and the rest may be left from earlier frames.
    /// </summary>
    public readonly Vector4[] PointPos = new Vector4[4];
    public readonly Vector3[] PointColor = new Vector3[4];
    public readonly List<Draw> Draws = new();
    public readonly List<Billboard> Billboards = new();
    public bool Vignette;
    public float VignetteIntensity;
    public float VignetteSmoothness;
    public Vector3 VignetteColor;

    public struct Draw
    {
        /// <summary>
        /// Index into BareLoop's mesh list, not a GPU handle; it means nothing to another BareLoop.
        /// </summary>
        public int Mesh;
        public Matrix4x4 Model;
        public RlColor Color;
        public Vector3 Emission;
        public float Unlit;
        public float Glossiness;
        public float Rim;
        public float Checker;
        public float CheckerDark;
        public bool DoubleSided;
        public bool Transparent;
    }

    public struct Billboard
    {
        public Vector3 Position;
        public float Size;
        public RlColor Color;
        public bool Additive;
    }
}

/// <summary>
/// A plain raylib loop with no engine in between: it replays recorded frames with its own copies
/// of the shaders, setting the same uniforms and drawing the same GPU meshes in the same order.
/// With <c>defaultShader</c> the meshes are drawn with raylib's default shader instead.
/// </summary>
internal sealed unsafe class BareLoop : IDisposable
{
    private readonly List<RlMesh> _meshes = new();
    /// <summary>
    /// Maps a renderer's mesh object, compared by reference, to its position in _meshes. Both
    /// collections grow together and entries are not removed, so an index stays valid for the life
    /// of the loop.
    /// </summary>
    private readonly Dictionary<GpuMesh, int> _meshIndex = new(ReferenceEqualityComparer.Instance);
    private readonly Shader _lit;
    private readonly Shader _sky;
    private readonly Shader _vignette;
    private Raylib_cs.Material _litMaterial;
    private Raylib_cs.Material _defaultMaterial;
    private Raylib_cs.Material _skyMaterial;
    private readonly RlMesh _skyMesh;
    private readonly Texture2D _particle;
    /// <summary>
    /// Off-screen target for the vignette pass. Its Id stays 0 until a frame with a vignette is
    /// first played, and Dispose relies on that.
    /// </summary>
    private RenderTexture2D _target;
    private readonly int[] _loc;

    // Uniform slots of the lit shader, in the order of _names.
    private static readonly string[] _names = ["emission", "unlit", "sunDir", "sunColor", "ambSky", "ambGround", "camPos", "fogColor", "fogParams", "pointCount", "pointPosRange", "pointColor", "_Glossiness", "_Rim", "_Checker", "_CheckerDark"];
    /// <summary>
    /// Each constant is a position in both _names and _loc, for example Gloss = 12 for
    /// "_Glossiness". Inserting or moving a name without renumbering these would send values to the
    /// wrong uniforms.
    /// </summary>
    private const int Emission = 0, Unlit = 1, SunDir = 2, SunColor = 3, AmbSky = 4, AmbGround = 5, CamPos = 6, FogColor = 7, FogParams = 8, PointCount = 9, PointPos = 10, PointColor = 11, Gloss = 12, Rim = 13, Checker = 14, CheckerDark = 15;
    private readonly int _skyTop;
    private readonly int _skyHorizon;
    private readonly int _skyGround;
    private readonly int _skySun;
    private readonly int _vIntensity;
    private readonly int _vSmoothness;
    private readonly int _vColor;
    private readonly int _vResolution;

    public BareLoop()
    {
        _lit = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        _sky = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        // A null vertex source makes raylib use its default vertex shader, which is enough for a
        // screen-sized textured quad.
        _vignette = Raylib.LoadShaderFromMemory(null, ShaderSources.VignetteFragment);
        _loc = new int[_names.Length];
        for (var i = 0; i < _names.Length; i++)
        {
            // A uniform the compiled shader lacks gets location -1, and setting it has no effect
            // instead of failing.
            _loc[i] = Raylib.GetShaderLocation(_lit, _names[i]);
        }
        _skyTop = Raylib.GetShaderLocation(_sky, "skyTop");
        _skyHorizon = Raylib.GetShaderLocation(_sky, "skyHorizon");
        _skyGround = Raylib.GetShaderLocation(_sky, "skyGround");
        _skySun = Raylib.GetShaderLocation(_sky, "sunTo");
        _vIntensity = Raylib.GetShaderLocation(_vignette, "intensity");
        _vSmoothness = Raylib.GetShaderLocation(_vignette, "smoothness");
        _vColor = Raylib.GetShaderLocation(_vignette, "vignetteColor");
        _vResolution = Raylib.GetShaderLocation(_vignette, "resolution");
        _litMaterial = Raylib.LoadMaterialDefault();
        _litMaterial.Shader = _lit;
        _defaultMaterial = Raylib.LoadMaterialDefault();
        _skyMaterial = Raylib.LoadMaterialDefault();
        _skyMaterial.Shader = _sky;
        _skyMesh = Raylib.GenMeshSphere(1f, 16, 24);
        // White with alpha falling from the centre to the edge, so the billboard's own colour
        // supplies the tint. The image is only needed until its pixels are in the texture.
        var img = Raylib.GenImageGradientRadial(64, 64, 0.1f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        _particle = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(_particle, TextureFilter.Bilinear);
    }

    /// <summary>Copies what <paramref name="renderer"/> drew last from <paramref name="world"/> into <paramref name="into"/>.</summary>
    public void Record(SceneRenderer renderer, RenderWorld world, RecordedFrame into)
    {
        // The world must have an active camera and must not have stepped since the renderer drew
        // it, as the values below are read live and have to match LastDraws.
        var camera = world.ActiveCamera!;
        var ct = camera.Transform;
        var s = world.Settings;
        into.Camera = RaylibSpace.Camera(ct, camera.FieldOfView);
        // Keeps the planes usable: a NearClip of 0 becomes 0.001, and with NearClip 0.3 and
        // FarClip 0.1 the far plane becomes 0.31.
        into.Near = MathF.Max(camera.NearClip, 0.001f);
        into.Far = MathF.Max(camera.FarClip, camera.NearClip + 0.01f);
        into.Sky = camera.ClearMode == CameraClearMode.Sky;
        into.Clear = SceneRenderer.ToRl(camera.ClearMode == CameraClearMode.SolidColor ? camera.BackgroundColor : s.SkyHorizonColor);
        into.SkyTop = Rgb(s.SkyTopColor);
        into.SkyHorizon = Rgb(s.SkyHorizonColor);
        into.SkyGround = Rgb(s.SkyGroundColor);
        var sunDir = world.Sun != null ? world.Sun.Transform.Forward : s.FallbackSunDirection;
        // Negated because the light's direction points away from the sun, while the sky shader is
        // given the direction towards it.
        into.SunTo = RaylibSpace.ToRaylib(-Vector3.Normalize(sunDir));
        // Centres the unit sphere on the camera and scales it to half the far distance, so the far
        // plane does not cut it: FarClip 300 gives a radius of 150. The transpose turns
        // System.Numerics' row-vector layout into the one raylib expects.
        into.SkyModel = Matrix4x4.Transpose(Matrix4x4.CreateScale(MathF.Max(camera.FarClip * 0.5f, 1f)) * Matrix4x4.CreateTranslation(RaylibSpace.ToRaylib(ct.Position)));
        into.Uniforms = renderer.Lit.Capture(world, ct.Position);
        renderer.Lit.PointPositions.CopyTo(into.PointPos);
        renderer.Lit.PointColors.CopyTo(into.PointColor);

        // Clearing keeps the list's capacity, so reusing one RecordedFrame avoids growing it again
        // for frames of similar size.
        into.Draws.Clear();
        foreach (var d in renderer.LastDraws)
        {
            var gpu = renderer.Find(d.Mesh)!;
            if (!_meshIndex.TryGetValue(gpu, out var index))
            {
                index = _meshes.Count;
                _meshes.Add(gpu.Mesh);
                _meshIndex.Add(gpu, index);
            }
            // A mesh that outgrew its buffers has new ones: always replay the current handles.
            _meshes[index] = gpu.Mesh;
            // Opaque materials are recorded with alpha 1 whatever their colour says, and a missing
            // shader property gets a fixed value, such as 0.35 for gloss. These values have to
            // agree with what the renderer uses, or the two loops would draw different pictures.
            var m = d.Material;
            var c = m.Color;
            into.Draws.Add(new RecordedFrame.Draw
            {
                Mesh = index,
                Model = RaylibSpace.ModelMatrix(d.LocalToWorld),
                Color = SceneRenderer.ToRl(c.WithAlpha(m.Transparent ? c.A : 1f)),
                Emission = Rgb(m.EffectiveEmission),
                Unlit = m.Unlit ? 1f : 0f,
                Glossiness = m.HasProperty("_Glossiness") ? m.GetFloat("_Glossiness") : 0.35f,
                Rim = m.HasProperty("_Rim") ? m.GetFloat("_Rim") : 0.12f,
                Checker = m.HasProperty("_Checker") ? m.GetFloat("_Checker") : 0f,
                CheckerDark = m.HasProperty("_CheckerDark") ? m.GetFloat("_CheckerDark") : 1f,
                DoubleSided = m.DoubleSided,
                Transparent = m.Transparent,
            });
        }

        into.Billboards.Clear();
        foreach (var fx in world.Particles.AsSpan())
        {
            // Local particles move with their emitter, so they go through its matrix to world
            // space before the conversion to raylib space; the others are already in world
            // positions.
            var local = fx.Space == ParticleSpace.Local;
            var lm = fx.Transform.LocalToWorldMatrix;
            foreach (ref readonly var p in fx.Particles)
            {
                var pos = local ? Vector3.Transform(p.Position, lm) : p.Position;
                into.Billboards.Add(new RecordedFrame.Billboard { Position = RaylibSpace.ToRaylib(pos), Size = fx.SizeOf(p), Color = SceneRenderer.ToRl(fx.ColorOf(p)), Additive = fx.Additive });
            }
        }

        var v = world.ActiveVignette;
        // With no vignette the three values below keep their old contents, so readers must check
        // this flag first.
        into.Vignette = v != null;
        if (v != null)
        {
            into.VignetteIntensity = v.Intensity;
            into.VignetteSmoothness = v.Smoothness;
            into.VignetteColor = Rgb(v.Color);
        }
    }

    /// <summary>Draws one recorded frame and presents it.</summary>
    public void Play(RecordedFrame f, int width, int height, bool defaultShader)
    {
        Raylib.BeginDrawing();
        if (f.Vignette)
        {
            // The target is made on first use and replaced when the window size changes; otherwise
            // it is reused, so a steady run pays for the allocation once.
            if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
            {
                if (_target.Id != 0)
                {
                    Raylib.UnloadRenderTexture(_target);
                }
                _target = Raylib.LoadRenderTexture(width, height);
            }
            Raylib.BeginTextureMode(_target);
        }
        Raylib.ClearBackground(f.Clear);
        // Has to come before BeginMode3D, which builds the projection from these planes.
        Rlgl.SetClipPlanes(f.Near, f.Far);
        Raylib.BeginMode3D(f.Camera);
        if (f.Sky)
        {
            Raylib.SetShaderValue(_sky, _skyTop, f.SkyTop, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_sky, _skyHorizon, f.SkyHorizon, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_sky, _skyGround, f.SkyGround, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_sky, _skySun, f.SunTo, ShaderUniformDataType.Vec3);
            // The sky is drawn first and writes no depth, so later meshes cover it at any
            // distance. Culling is off because the camera sits inside the sphere and sees its back
            // faces.
            Rlgl.DisableDepthMask();
            Rlgl.DisableDepthTest();
            Rlgl.DisableBackfaceCulling();
            Raylib.DrawMesh(_skyMesh, _skyMaterial, f.SkyModel);
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
        }
        // These uniforms belong to the lit shader and stay set in it for the whole frame, so they
        // are sent once, before the mesh loop.
        if (!defaultShader)
        {
            var u = f.Uniforms;
            Set3(SunDir, u.SunDir);
            Set3(SunColor, u.SunColor);
            Set3(AmbSky, u.AmbSky);
            Set3(AmbGround, u.AmbGround);
            Set3(CamPos, u.CamPos);
            Set3(FogColor, u.FogColor);
            Set3(FogParams, u.FogParams);
            Raylib.SetShaderValue(_lit, _loc[PointCount], u.PointCount, ShaderUniformDataType.Int);
            if (u.PointCount > 0)
            {
                Raylib.SetShaderValueV(_lit, _loc[PointPos], f.PointPos, ShaderUniformDataType.Vec4, u.PointCount);
                Raylib.SetShaderValueV(_lit, _loc[PointColor], f.PointColor, ShaderUniformDataType.Vec3, u.PointCount);
            }
        }
        var material = defaultShader ? _defaultMaterial : _litMaterial;
        var depthMask = true;
        // Starting values that differ from the first draw's, so its uniforms get sent. NaN
        // compares unequal to everything, and Unlit is recorded only as 0 or 1, so -1 cannot
        // match.
        var last = new RecordedFrame.Draw { Unlit = -1f, Glossiness = float.NaN, Rim = float.NaN, Checker = float.NaN, CheckerDark = float.NaN, Emission = new Vector3(-1f) };
        foreach (var d in f.Draws)
        {
            // Depth writes go off at the first transparent draw and stay off until the loop ends.
            // This relies on the recorded order: an opaque mesh after a transparent one would
            // leave no depth either.
            if (d.Transparent && depthMask)
            {
                Rlgl.DisableDepthMask();
                depthMask = false;
            }
            // Maps points to memory the material shares, so this sets the tint DrawMesh reads
            // next, under either shader.
            material.Maps[0].Color = d.Color;
            if (!defaultShader)
            {
                if (d.Emission != last.Emission)
                {
                    Set3(Emission, d.Emission);
                }
                if (d.Unlit != last.Unlit)
                {
                    Raylib.SetShaderValue(_lit, _loc[Unlit], d.Unlit, ShaderUniformDataType.Float);
                }
                if (d.Glossiness != last.Glossiness)
                {
                    Raylib.SetShaderValue(_lit, _loc[Gloss], d.Glossiness, ShaderUniformDataType.Float);
                }
                if (d.Rim != last.Rim)
                {
                    Raylib.SetShaderValue(_lit, _loc[Rim], d.Rim, ShaderUniformDataType.Float);
                }
                if (d.Checker != last.Checker)
                {
                    Raylib.SetShaderValue(_lit, _loc[Checker], d.Checker, ShaderUniformDataType.Float);
                }
                if (d.CheckerDark != last.CheckerDark)
                {
                    Raylib.SetShaderValue(_lit, _loc[CheckerDark], d.CheckerDark, ShaderUniformDataType.Float);
                }
                // Uniforms keep their values between draws, so comparing with the previous draw is
                // enough: ten meshes with equal gloss cost one gloss call.
                last = d;
            }
            if (d.DoubleSided)
            {
                Rlgl.DisableBackfaceCulling();
            }
            Raylib.DrawMesh(_meshes[d.Mesh], material, d.Model);
            if (d.DoubleSided)
            {
                Rlgl.EnableBackfaceCulling();
            }
        }
        // Also needed for the next frame, since clearing the depth buffer does nothing while depth
        // writes are off.
        Rlgl.EnableDepthMask();

        if (f.Billboards.Count > 0)
        {
            // Billboards are batched, and a batch is drawn with the state in force when it is
            // flushed. Flushing before and after the loop makes the depth setting apply to the
            // billboards alone.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (var b in f.Billboards)
            {
                if (b.Additive)
                {
                    // Blending is switched around each additive billboard, which keeps the
                    // recorded order when both kinds are mixed.
                    Raylib.BeginBlendMode(BlendMode.Additive);
                }
                Raylib.DrawBillboard(f.Camera, _particle, b.Position, b.Size, b.Color);
                if (b.Additive)
                {
                    Raylib.EndBlendMode();
                }
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        Raylib.EndMode3D();

        if (f.Vignette)
        {
            // Drawing must return to the window before the target's texture can be read as the
            // source of the vignette pass.
            Raylib.EndTextureMode();
            Raylib.SetShaderValue(_vignette, _vIntensity, f.VignetteIntensity, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(_vignette, _vSmoothness, f.VignetteSmoothness, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(_vignette, _vColor, f.VignetteColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_vignette, _vResolution, new Vector2(width, height), ShaderUniformDataType.Vec2);
            Raylib.BeginShaderMode(_vignette);
            // The negative height flips the picture, because render textures are stored bottom row
            // first.
            Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height), Vector2.Zero, RlColor.White);
            Raylib.EndShaderMode();
        }
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Call it before the window closes, while the GL context exists. The recorded meshes are left
    /// alone, as their handles came from the renderer's GpuMesh objects.
    /// </summary>
    public void Dispose()
    {
        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
        }
        Raylib.UnloadTexture(_particle);
        Raylib.UnloadMesh(_skyMesh);
        Raylib.UnloadShader(_lit);
        Raylib.UnloadShader(_sky);
        Raylib.UnloadShader(_vignette);
    }

    /// <summary>
    /// Takes a slot constant such as FogColor and looks up the real location; it serves only the
    /// lit shader.
    /// </summary>
    private void Set3(int slot, Vector3 v) => Raylib.SetShaderValue(_lit, _loc[slot], v, ShaderUniformDataType.Vec3);

    private static Vector3 Rgb(Platform.Rendering.Color c) => new(c.R, c.G, c.B);
}
