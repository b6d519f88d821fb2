/*
 * Draws one frame of a RenderWorld with raylib and keeps the GPU copies of its meshes. Draw clears
 * the last frame's record, redirects output to an off-screen target if a vignette is active, and
 * hands over to DrawWorld, which goes through sky, opaque, transparent, particles and debug in
 * that order. Mesh draws pass through the private Draw, which fetches an up-to-date copy from
 * GetGpu and logs a SceneDraw. Copies carry the frame they were last used in, and a periodic sweep
 * frees the stale ones; static batch meshes are pinned and leave when the batcher retires them.
 * Raylib's window must be open from construction to Dispose, since both make GL calls.
 */
using System.Numerics;
using Raylib_cs;
using Zimra.Platform.Rendering;
using RlColor = Raylib_cs.Color;

namespace Zimra.Desktop;

/// <summary>
/// Draws an engine's <see cref="RenderWorld"/> with raylib: sky dome, opaque meshes, transparent
/// meshes farthest first, particles as billboards, then the vignette pass. Allocates nothing per
/// frame once its lists have grown.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>
    /// Keyed by reference, so two meshes with equal contents still get a GPU copy each. Each copy
    /// is owned here and must be disposed when its entry is removed.
    /// </summary>
    private readonly Dictionary<Platform.Rendering.Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<Platform.Rendering.Mesh> _evict = new();
    private readonly LitShader _lit;
    private readonly Shader _sky;
    private readonly Shader _vignette;
    private Raylib_cs.Material _skyMaterial;
    private readonly Raylib_cs.Mesh _skyMesh;
    private readonly Texture2D _particleTexture;
    /// <summary>
    /// Its Id stays 0 until a vignette is first drawn; EnsureTarget and Dispose use that to tell
    /// whether there is a target to unload.
    /// </summary>
    private RenderTexture2D _target;
    private readonly StaticBatcher _batcher = new();
    private readonly List<Platform.Rendering.Mesh> _retired = new();
    /// <summary>
    /// Only the first DrawCalls entries belong to the last frame; the rest is spare room.
    /// </summary>
    private SceneDraw[] _drawn = new SceneDraw[256];
    /// <summary>
    /// Parallel to _transparentKeys: index i in both describes the same renderer, so the two must
    /// grow and be sorted together.
    /// </summary>
    private MeshRenderer[] _transparent = new MeshRenderer[64];
    private float[] _transparentKeys = new float[64];
    private long _frame;
    private readonly int _skyTop;
    private readonly int _skyHorizon;
    private readonly int _skyGround;
    private readonly int _skySun;
    private readonly int _vIntensity;
    private readonly int _vSmoothness;
    private readonly int _vColor;
    private readonly int _vResolution;

    public SceneRenderer()
    {
        _lit = new LitShader();
        _sky = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        // A null vertex source makes raylib use its default vertex shader, which supplies the
        // fragTexCoord that the vignette reads.
        _vignette = Raylib.LoadShaderFromMemory(null, ShaderSources.VignetteFragment);
        // Locations are looked up once by name, and the strings must match the uniforms in
        // ShaderSources. An unknown name gives -1, for which raylib sets nothing and raises no
        // error.
        _skyTop = Raylib.GetShaderLocation(_sky, "skyTop");
        _skyHorizon = Raylib.GetShaderLocation(_sky, "skyHorizon");
        _skyGround = Raylib.GetShaderLocation(_sky, "skyGround");
        _skySun = Raylib.GetShaderLocation(_sky, "sunTo");
        _vIntensity = Raylib.GetShaderLocation(_vignette, "intensity");
        _vSmoothness = Raylib.GetShaderLocation(_vignette, "smoothness");
        _vColor = Raylib.GetShaderLocation(_vignette, "vignetteColor");
        _vResolution = Raylib.GetShaderLocation(_vignette, "resolution");
        // Radius 1, so DrawSky can use the wanted dome radius directly as the scale.
        _skyMesh = Raylib.GenMeshSphere(1f, 16, 24);
        _skyMaterial = Raylib.LoadMaterialDefault();
        _skyMaterial.Shader = _sky;
        // White in the middle fading to transparent at the rim, so the tint given to each
        // billboard decides its colour.
        var img = Raylib.GenImageGradientRadial(64, 64, 0.1f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        _particleTexture = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(_particleTexture, TextureFilter.Bilinear);
    }

    /// <summary>Meshes currently on the GPU.</summary>
    public int GpuMeshCount => _meshes.Count;

    /// <summary>Draw calls of the last frame (meshes only).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Full mesh uploads (new GPU buffers) since this renderer was made.</summary>
    public int MeshUploads { get; private set; }

    /// <summary>In-place rewrites of mesh buffers after a change, since this renderer was made.</summary>
    public int MeshUpdates { get; private set; }

    /// <summary>The draws of the last frame, in order (opaque, then transparent farthest first); a static batch is one draw.</summary>
    public ReadOnlySpan<SceneDraw> LastDraws => _drawn.AsSpan(0, DrawCalls);

    /// <summary>The merged meshes of static scenery.</summary>
    public StaticBatcher Batcher => _batcher;

    /// <summary>The lit shader (its uniforms; for the benchmark's bare loop).</summary>
    public LitShader Lit => _lit;

    /// <summary>The GPU copy of a mesh (for tests), or null.</summary>
    public GpuMesh? Find(Platform.Rendering.Mesh mesh) => _meshes.TryGetValue(mesh, out var g) ? g : null;

    /// <summary>
    /// Draws the world into the current frame buffer at <paramref name="width"/> × <paramref name="height"/>.
    /// Call between BeginDrawing and EndDrawing; 2D overlays go after.
    /// </summary>
    public void Draw(RenderWorld? world, int width, int height)
    {
        _frame++;
        // Must run before DrawCalls is reset, because that count says how many entries to wipe.
        // Wiping them stops the array from keeping dropped meshes and materials alive.
        Array.Clear(_drawn, 0, DrawCalls);
        DrawCalls = 0;
        var camera = world?.ActiveCamera;
        // Without a world or camera the frame is a plain background, LastDraws is empty, and the
        // eviction sweep is skipped as well.
        if (world == null || camera == null)
        {
            Raylib.ClearBackground(new RlColor(40, 44, 52, 255));
            return;
        }
        var vignette = world.ActiveVignette;
        if (vignette != null)
        {
            EnsureTarget(width, height);
            Raylib.BeginTextureMode(_target);
        }
        DrawWorld(world, camera, width, height);
        if (vignette != null)
        {
            Raylib.EndTextureMode();
            DrawVignette(vignette, width, height);
        }
        // Sweeps on frames 120, 240, 360 and so on, as walking all renderers and copies each frame
        // would be wasted work.
        if ((_frame % 120) == 0)
        {
            EvictUnused(world);
        }
    }

    public void Dispose()
    {
        foreach (var g in _meshes.Values)
        {
            g.Dispose();
        }
        _meshes.Clear();
        _batcher.Clear();
        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
        }
        Raylib.UnloadTexture(_particleTexture);
        Raylib.UnloadShader(_sky);
        Raylib.UnloadShader(_vignette);
        _lit.Dispose();
    }

    private void DrawWorld(RenderWorld world, Platform.Rendering.Camera camera, int width, int height)
    {
        var ct = camera.Transform;
        var camPos = ct.Position;
        if (camera.ClearMode == CameraClearMode.SolidColor)
        {
            Raylib.ClearBackground(ToRl(camera.BackgroundColor));
        }
        else
        {
            Raylib.ClearBackground(ToRl(world.Settings.SkyHorizonColor));
        }
        var rlCam = RaylibSpace.Camera(ct, camera.FieldOfView);
        // BeginMode3D builds its projection from these planes, so they are set first. The limits
        // keep near above zero and far beyond near: near 0 and far 0 become 0.001 and 0.01.
        Rlgl.SetClipPlanes(MathF.Max(camera.NearClip, 0.001f), MathF.Max(camera.FarClip, camera.NearClip + 0.01f));
        Raylib.BeginMode3D(rlCam);
        // The sky goes first and writes no depth, so whatever follows paints over it.
        if (camera.ClearMode == CameraClearMode.Sky)
        {
            DrawSky(world, camPos, camera.FarClip);
        }
        _lit.SetFrame(world, camPos);

        // The loop below reads each renderer's Batch, so the batches have to be current before it
        // starts.
        UpdateBatches(world);
        // The height is raised to at least 1 so that a window of no height does not divide by
        // zero.
        var frustum = new Frustum(ct, camera.FieldOfView, width / (float)Math.Max(height, 1), camera.NearClip, camera.FarClip);
        var transparentCount = 0;
        foreach (var r in world.Renderers.AsSpan())
        {
            if (r.Batch is { } batch)
            {
                // Merged scenery is drawn once, where its first member comes in the list.
                if (ReferenceEquals(batch.Leader, r) && frustum.Sees(batch.Bounds))
                {
                    // The identity matrix means the merged vertices are taken as world positions
                    // already. The test above uses the bounds of the whole batch, so the batch
                    // still shows when its leader alone is out of view.
                    Draw(batch.Mesh, batch.Material, Matrix4x4.Identity);
                }
                // Reached for each batched renderer, drawn or not; falling through would draw the
                // member a second time.
                continue;
            }
            var mesh = r.DrawnMesh;
            var mat = r.SharedMaterial;
            // The transparent pass below relies on this check when it reads the mesh and material
            // again with the null-forgiving operator.
            if (mesh == null || mat == null)
            {
                continue;
            }
            var b = r.Bounds;
            if (!frustum.Sees(b))
            {
                continue;
            }
            if (mat.Transparent)
            {
                if (transparentCount == _transparent.Length)
                {
                    Array.Resize(ref _transparent, _transparent.Length * 2);
                    Array.Resize(ref _transparentKeys, _transparentKeys.Length * 2);
                }
                // The key puts the queue above distance: one queue step is worth 1e6, which
                // outweighs squared distances up to 1000 units. In queue 1, a mesh 10 units away
                // gets 999900 and one 5 units away 999975, so the farther one sorts first; queue 2
                // comes after both.
                _transparent[transparentCount] = r;
                // Farthest first: sort ascending on the negative distance, queue first.
                _transparentKeys[transparentCount] = (mat.RenderQueue * 1e6f) - Vector3.DistanceSquared(b.Center, camPos);
                transparentCount++;
                continue;
            }
            Draw(mesh, mat, r.Transform.LocalToWorldMatrix);
        }

        if (transparentCount > 0)
        {
            Array.Sort(_transparentKeys, _transparent, 0, transparentCount);
            // Transparent surfaces are still tested against the opaque depth but write none, so
            // one of them cannot hide another or the particles drawn later.
            Rlgl.DisableDepthMask();
            for (var i = 0; i < transparentCount; i++)
            {
                var r = _transparent[i];
                Draw(r.DrawnMesh!, r.SharedMaterial!, r.Transform.LocalToWorldMatrix);
                // Drops the reference so the reused array does not keep a removed renderer alive.
                _transparent[i] = null!;
            }
            Rlgl.EnableDepthMask();
        }

        DrawParticles(world, rlCam);
        DrawDebug(world.DebugDraw);
        Raylib.EndMode3D();
    }

    // The developer's wire spheres and lines, over everything else of the world.
    private static void DrawDebug(DebugDraw debug)
    {
        if (!debug.Enabled)
        {
            return;
        }
        var lines = debug.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            Raylib.DrawLine3D(RaylibSpace.ToRaylib(l.From), RaylibSpace.ToRaylib(l.To), ToRl(l.Color));
        }
        var spheres = debug.Spheres;
        for (int i = 0; i < spheres.Count; i++)
        {
            var s = spheres[i];
            // Only the centre goes through the space conversion; the radius is passed as it is.
            Raylib.DrawSphereWires(RaylibSpace.ToRaylib(s.Centre), s.Radius, 8, 12, ToRl(s.Color));
        }
    }

    private void UpdateBatches(RenderWorld world)
    {
        // A changed build count after Update is the sign that there are batch meshes to upload.
        // Then every batch is visited, and for those already on the GPU GetGpu merely syncs.
        // Pinned keeps EvictUnused from freeing them.
        var builds = _batcher.Builds;
        _batcher.Update(world);
        if (_batcher.Builds != builds)
        {
            // Upload new batches now, not when the camera first turns to them (that would allocate mid-run).
            _batcher.ForEach(this, static (self, b) => self.GetGpu(b.Mesh).Pinned = true);
        }
        _batcher.TakeRetired(_retired);
        if (_retired.Count == 0)
        {
            return;
        }
        foreach (var m in _retired)
        {
            // A retired mesh may have no GPU copy, in which case Remove returns false and there is
            // nothing to free. Pinned copies must be released here because the sweep passes over
            // them.
            if (_meshes.Remove(m, out var gpu))
            {
                gpu.Dispose();
            }
        }
        _retired.Clear();
    }

    private void Draw(Platform.Rendering.Mesh mesh, Platform.Rendering.Material mat, in Matrix4x4 localToWorld)
    {
        var gpu = GetGpu(mesh);
        // A mesh that cannot be drawn is left out of DrawCalls and LastDraws too.
        if (!gpu.Drawable)
        {
            return;
        }
        // All draws share the one _lit.Material, so its values must be set right before each
        // DrawMesh or the mesh would take the look of the previous one.
        _lit.SetMaterial(mat);
        // Culling is global state, so it is switched back on straight after the draw; otherwise
        // later single-sided meshes would show their back faces.
        if (mat.DoubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }
        Raylib.DrawMesh(gpu.Mesh, _lit.Material, RaylibSpace.ModelMatrix(localToWorld));
        if (mat.DoubleSided)
        {
            Rlgl.EnableBackfaceCulling();
        }
        // Doubles when full, 256 to 512 and so on, so a steady scene soon stops allocating.
        if (DrawCalls == _drawn.Length)
        {
            Array.Resize(ref _drawn, _drawn.Length * 2);
        }
        _drawn[DrawCalls++] = new SceneDraw(mesh, mat, localToWorld);
    }

    /// <summary>The GPU copy of <paramref name="mesh"/>, uploaded or updated as needed.</summary>
    public GpuMesh GetGpu(Platform.Rendering.Mesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh(mesh);
            _meshes.Add(mesh, gpu);
        }
        // Stamped on each request, which restarts the wait before EvictUnused may free this copy.
        gpu.LastUsedFrame = _frame;
        // Sync decides whether to upload, rewrite or do nothing. Comparing the copy's counters
        // before and after adds just this call's work to the totals, which is 0 for an unchanged
        // mesh.
        var uploads = gpu.Uploads;
        var updates = gpu.Updates;
        gpu.Sync();
        MeshUploads += gpu.Uploads - uploads;
        MeshUpdates += gpu.Updates - updates;
        return gpu;
    }

    private void DrawSky(RenderWorld world, Vector3 camPos, float far)
    {
        var s = world.Settings;
        var sun = world.Sun;
        var dir = sun != null ? sun.Transform.Forward : s.FallbackSunDirection;
        SetVec3(_sky, _skyTop, s.SkyTopColor);
        SetVec3(_sky, _skyHorizon, s.SkyHorizonColor);
        SetVec3(_sky, _skyGround, s.SkyGroundColor);
        // The light's direction is negated to point toward the sun, and normalized because the sky
        // shader raises its dot product with the view direction to high powers.
        var to = RaylibSpace.ToRaylib(-Vector3.Normalize(dir));
        Raylib.SetShaderValue(_sky, _skySun, to, ShaderUniformDataType.Vec3);
        // The camera sits inside the sphere, so culling must be off for its inner side to show.
        // Depth is neither tested nor written, so the dome cannot hide the scene whatever its
        // radius.
        Rlgl.DisableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        // Half the far distance keeps the dome inside the clip planes: far 1000 gives radius 500.
        var radius = MathF.Max(far * 0.5f, 1f);
        // Scales first, then moves the dome onto the camera, so it never comes nearer as the
        // camera travels. The transpose turns System.Numerics' row-vector layout into the one
        // raylib expects.
        var m = Matrix4x4.Transpose(Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(RaylibSpace.ToRaylib(camPos)));
        Raylib.DrawMesh(_skyMesh, _skyMaterial, m);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
    }

    private void DrawParticles(RenderWorld world, Camera3D rlCam)
    {
        var effects = world.Particles.AsSpan();
        if (effects.Length == 0)
        {
            return;
        }
        // Billboards are queued in rlgl's batch, unlike DrawMesh. Flushing here sends out anything
        // queued earlier while depth writing is still on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var fx in effects)
        {
            var ps = fx.Particles;
            if (ps.Length == 0)
            {
                continue;
            }
            if (fx.Additive)
            {
                Raylib.BeginBlendMode(BlendMode.Additive);
            }
            // Local particles follow their effect's transform, while others already hold world
            // positions. Only the position is transformed; a scale in the matrix does not change
            // the billboard's size.
            var local = fx.Space == ParticleSpace.Local;
            var m = local ? fx.Transform.LocalToWorldMatrix : Matrix4x4.Identity;
            foreach (ref readonly var p in ps)
            {
                var pos = local ? Vector3.Transform(p.Position, m) : p.Position;
                Raylib.DrawBillboard(rlCam, _particleTexture, RaylibSpace.ToRaylib(pos), fx.SizeOf(p), ToRl(fx.ColorOf(p)));
            }
            if (fx.Additive)
            {
                Raylib.EndBlendMode();
            }
        }
        // Flushed before depth writing returns, or the queued billboards would be drawn with it
        // on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void DrawVignette(Vignette v, int width, int height)
    {
        // Runs after EndTextureMode, so the target can be read as a texture while output goes to
        // the frame buffer.
        Raylib.SetShaderValue(_vignette, _vIntensity, v.Intensity, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_vignette, _vSmoothness, v.Smoothness, ShaderUniformDataType.Float);
        SetVec3(_vignette, _vColor, v.Color);
        Raylib.SetShaderValue(_vignette, _vResolution, new Vector2(width, height), ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(_vignette);
        // Render textures are stored bottom-up: draw with a negative source height.
        Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height), Vector2.Zero, RlColor.White);
        Raylib.EndShaderMode();
    }

    private void EnsureTarget(int width, int height)
    {
        // Reused while the size matches; a resize frees the old target and makes a new one.
        if (_target.Id != 0 && _target.Texture.Width == width && _target.Texture.Height == height)
        {
            return;
        }
        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
        }
        _target = Raylib.LoadRenderTexture(Math.Max(width, 1), Math.Max(height, 1));
    }

    /// <summary>
    /// Releases GPU copies of meshes that no renderer has shown for a while. A mesh that is only out
    /// of view still belongs to a renderer and stays, so turning the camera never re-uploads it.
    /// </summary>
    private void EvictUnused(RenderWorld world)
    {
        // Refreshes the stamp of every mesh a renderer still holds, seen or culled, before ages
        // are checked. It looks copies up without GetGpu, so the sweep uploads nothing.
        foreach (var r in world.Renderers.AsSpan())
        {
            if (r.DrawnMesh is { } m && _meshes.TryGetValue(m, out var kept))
            {
                kept.LastUsedFrame = _frame;
            }
        }

        foreach (var (mesh, gpu) in _meshes)
        {
            // A mesh last stamped at frame 100 has age 140 at the sweep of frame 240 and stays; at
            // frame 360 its age is 260 and it goes. Victims are collected first so the dictionary
            // is not changed while it is being walked.
            if (!gpu.Pinned && _frame - gpu.LastUsedFrame > 240)
            {
                _evict.Add(mesh);
            }
        }
        foreach (var mesh in _evict)
        {
            _meshes[mesh].Dispose();
            _meshes.Remove(mesh);
        }
        _evict.Clear();
    }

    /// <summary>
    /// Alpha is dropped and the channels are not clamped, so values above 1 reach the shader.
    /// </summary>
    private static void SetVec3(Shader s, int loc, Platform.Rendering.Color c)
        => Raylib.SetShaderValue(s, loc, new Vector3(c.R, c.G, c.B), ShaderUniformDataType.Vec3);

    /// <summary>
    /// Clamping comes before the cast so that out-of-range channels cannot wrap: 1.2 gives 255. The
    /// cast truncates, so 0.5 gives 127. UiRenderer converts its colours here too.
    /// </summary>
    internal static RlColor ToRl(Platform.Rendering.Color c)
        => new((byte)(Math.Clamp(c.R, 0f, 1f) * 255f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f), (byte)(Math.Clamp(c.B, 0f, 1f) * 255f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f));
}

/// <summary>One mesh draw of a frame: the mesh, its material and its local-to-world matrix (identity for a static batch).</summary>
internal readonly record struct SceneDraw(Platform.Rendering.Mesh Mesh, Platform.Rendering.Material Material, Matrix4x4 LocalToWorld);
