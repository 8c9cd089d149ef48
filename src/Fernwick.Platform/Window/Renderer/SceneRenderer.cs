using System.Diagnostics;
using System.Numerics;
using Fernwick.Platform.Cameras;
using Fernwick.Platform.Graphics;
using Raylib_cs;

namespace Fernwick.Platform.Window.Renderer;

/// <summary>
/// Draws the render world through a camera: with shadows on, first the casters into the sun's shadow map (instanced,
/// from the same batches); then every mesh kind in one instanced call (two with see-through ones), then all trails in
/// one batch, then the particles, instanced like meshes.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Vector3 DefaultAmbient = new(0.35f, 0.37f, 0.42f);
    private static readonly Vector3 DefaultLightColor = new(0.72f);

    // 60 units square around the camera's focus holds everything the match camera shows up close. 1024 texels over
    // it, with the filter's taps one texel apart, soften a car's shadow rim over the same 0.12 units as 2048 texels with
    // taps two apart, and look the same at match distance, for a quarter of the map to clear and fill.
    private const int ShadowResolution = 1024;
    private const float ShadowArea = 60f;
    // Far enough toward the sun to catch any caster whose shadow falls in the square, at every sun height.
    private const float ShadowDepthReach = 60f;
    private const float DefaultShadowStrength = 0.7f;
    // Texels between the filter's taps: one spreads a shadow's rim over about two texels, soft at match distance.
    private const float ShadowFilterSpread = 1f;

    // A unit quad the particle shader turns to face the camera.
    private static readonly Graphics.Mesh PuffMesh = BuildPuff();

    private readonly GpuMeshCache _meshes = new();
    private readonly InstancingShader _shader = new();
    private readonly ParticleShader _particleShader = new();
    private readonly DepthShader _depthShader = new();
    private readonly Dictionary<int, MeshBatch> _batchByKey = new(64);
    private readonly List<MeshBatch> _batches = new(64);
    private readonly TrailPass _trails = new();
    private readonly Plane[] _view = new Plane[6];
    private ShadowMap? _shadowMap;
    private CameraPose _pose;
    private bool _prepared;
    private long _frame;
    private uint _shaderInUse;

    /// <summary>Times the passes when set (<c>--profile</c>); null costs one test per pass.</summary>
    public FrameProfile? Profile { get; set; }

    /// <summary>Whether the last frame asked for shadows; the shadow pass draws the casters when it does.</summary>
    public bool ShadowsRequested { get; private set; }

    /// <summary>Instanced draw calls issued in the last frame, the shadow pass's included.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Instanced draw calls of the last frame's shadow pass; 0 with shadows off.</summary>
    public int ShadowDrawCalls { get; private set; }

    /// <summary>
    /// Collects the frame's instances and, with shadows on, draws the shadow map. Called before the window is cleared,
    /// so the switch to the shadow map's framebuffer does not make software GL carry out that clear on its own first.
    /// </summary>
    public void Prepare(RenderWorld world, Camera camera)
    {
        _frame++;
        _prepared = true;
        DrawCalls = 0;
        ShadowDrawCalls = 0;
        // Read every frame: the setting can change between any two frames.
        ShadowsRequested = world.ShadowsEnabled;
        var lap = Stamp();
        Collect(world, camera);
        _pose = DrawingSpace.Pose(camera.Transform.Position, camera.Transform.Rotation);
        var lightDirection = SetLight(world.Light, _pose);
        Profile?.Lap(FramePass.Collect, ref lap);
        if (ShadowsRequested)
        {
            DrawShadowMap(lightDirection, world.Light, camera);
        }
        else
        {
            _shader.SetShadowsOff();
        }
        Profile?.Lap(FramePass.Shadow, ref lap);
    }

    /// <summary>
    /// Draws the frame through the camera, preparing it first unless <see cref="Prepare"/> already did;
    /// <paramref name="aspect"/>, when given, is the viewport's width over height (the framebuffer's otherwise).
    /// </summary>
    public void Draw(RenderWorld world, Camera camera, float? aspect = null)
    {
        if (!_prepared)
        {
            Prepare(world, camera);
        }
        _prepared = false;
        var pose = _pose;
        var lap = Stamp();
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(new Camera3D(pose.Position, pose.Target, pose.Up, camera.FieldOfView, CameraProjection.Perspective));
        if (aspect is { } viewportAspect)
        {
            // The 3D mode fits the projection to the whole framebuffer; a viewport of another shape needs its own.
            Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(camera.FieldOfView * (MathF.PI / 180f), viewportAspect, camera.NearClip, camera.FarClip));
        }
        DrawBatches(translucent: false, billboard: false);
        // And again after the cars, walls and pellets: their fill overlaps the see-through passes and the UI (−1 ms).
        GlFlush.Now();
        Profile?.Lap(FramePass.Opaque, ref lap);
        // See-through instances, trails and smoke test depth but do not hide what lies behind them.
        Rlgl.DisableDepthMask();
        DrawBatches(translucent: true, billboard: false);
        Profile?.Lap(FramePass.SeeThrough, ref lap);
        if (_trails.Draw(world, camera))
        {
            DrawCalls++;
        }
        Profile?.Lap(FramePass.Trails, ref lap);
        Rlgl.DisableBackfaceCulling();
        DrawBatches(translucent: true, billboard: true);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        Profile?.Lap(FramePass.Particles, ref lap);
        if (ShadowsRequested)
        {
            BindShadowMap(0);
        }
    }

    private long Stamp() => Profile is null ? 0 : Stopwatch.GetTimestamp();

    /// <summary>Trail triangles drawn in the last frame.</summary>
    public int TrailTriangles => _trails.Triangles;

    public void Dispose()
    {
        _trails.Dispose();
        _meshes.Dispose();
        _shader.Dispose();
        _particleShader.Dispose();
        _depthShader.Dispose();
        _shadowMap?.Dispose();
    }

    private void Collect(RenderWorld world, Camera camera)
    {
        for (var i = 0; i < _batches.Count; i++)
        {
            _batches[i].Clear();
        }
        camera.CalculateFrustumPlanes(_view);
        var shadowReach = ViewCulling.ShadowReach(world.Light?.Direction ?? RenderWorld.DefaultLightDirection);
        for (var i = 0; i < world.RendererCount; i++)
        {
            var renderer = world.GetRenderer(i);
            var mesh = renderer.Mesh;
            if (mesh is null || !renderer.Visible)
            {
                continue;
            }
            var shadowOnly = renderer.ShadowOnly;
            if (shadowOnly ? !ShadowsRequested : renderer.Color.A == 0)
            {
                // A stand-in caster matters to the shadow map alone: with shadows off it is not even collected.
                continue;
            }
            var world4 = renderer.Transform.LocalToWorld;
            var casts = shadowOnly || (renderer.CastShadows && ShadowsRequested);
            // Nothing of it, nor of its shadow, can reach the screen: leave it out of both passes.
            if (!ViewCulling.Reaches(_view, mesh, world4, casts ? shadowReach : Vector3.Zero))
            {
                continue;
            }
            if (shadowOnly)
            {
                BatchFor(mesh, translucent: false, billboard: false, shadowOnly: true).Add(DrawingSpace.ModelMatrix(world4), renderer.Color, castsShadow: true);
                continue;
            }
            var translucent = renderer.Color.A < 255;
            BatchFor(mesh, translucent, billboard: false).Add(DrawingSpace.ModelMatrix(world4), renderer.Color, renderer.CastShadows);
        }
        for (var i = 0; i < world.EmitterCount; i++)
        {
            CollectParticles(world.GetEmitter(i));
        }
    }

    private void CollectParticles(ParticleEmitter emitter)
    {
        var particles = emitter.Particles;
        if (particles.Length == 0)
        {
            return;
        }
        var mesh = emitter.Mesh ?? PuffMesh;
        var billboard = emitter.Mesh is null;
        for (var i = 0; i < particles.Length; i++)
        {
            var color = emitter.ColorAt(particles[i]);
            if (color.A == 0)
            {
                continue;
            }
            var placement = Matrix4x4.CreateScale(emitter.SizeAt(particles[i])) * Matrix4x4.CreateTranslation(particles[i].Position);
            BatchFor(mesh, color.A < 255, billboard).Add(DrawingSpace.ModelMatrix(placement), color);
        }
    }

    private MeshBatch BatchFor(Graphics.Mesh mesh, bool translucent, bool billboard, bool shadowOnly = false)
    {
        var key = (mesh.Id * 4) + (shadowOnly ? 3 : billboard ? 2 : translucent ? 1 : 0);
        if (!_batchByKey.TryGetValue(key, out var batch))
        {
            batch = new MeshBatch(_meshes.Get(mesh), translucent, billboard, shadowOnly);
            _batchByKey.Add(key, batch);
            _batches.Add(batch);
        }
        batch.Frame = _frame;
        return batch;
    }

    /// <summary>Sets the shaders' light for the frame; returns the direction the light travels in drawing space.</summary>
    private Vector3 SetLight(DirectionalLight? light, in CameraPose pose)
    {
        var direction = DrawingSpace.Mirror(Vector3.Normalize(light?.Direction ?? RenderWorld.DefaultLightDirection));
        var color = light is null ? DefaultLightColor : ToVector(light.Color) * light.Intensity;
        var ambient = light is null ? DefaultAmbient : ToVector(light.AmbientColor);
        _shader.SetFrame(direction, color, ambient, pose.Position);
        _particleShader.SetFrame(pose, color, ambient);
        return direction;
    }

    /// <summary>Draws the casters' depth as the sun sees them and hands the map to the colour pass.</summary>
    private void DrawShadowMap(Vector3 lightDirection, DirectionalLight? light, Camera camera)
    {
        var focus = ShadowFrustum.GroundFocus(camera.Transform.Position, camera.Transform.Forward);
        var frustum = ShadowFrustum.Fit(DrawingSpace.Mirror(focus), lightDirection, ShadowArea, ShadowResolution, ShadowDepthReach);
        _shadowMap ??= new ShadowMap(ShadowResolution);
        _shadowMap.Begin();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(frustum.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(frustum.View));
        for (var i = 0; i < _batches.Count; i++)
        {
            var batch = _batches[i];
            if (batch.Billboard || batch.Frame != _frame || batch.CasterCount == 0)
            {
                continue;
            }
            DrawInstances(batch, batch.CasterCount, _depthShader.Shader, _depthShader.MvpLocation);
            ShadowDrawCalls++;
        }
        EndInstances();
        _shadowMap.End();
        DrawCalls += ShadowDrawCalls;
        BindShadowMap(_shadowMap.DepthTexture);
        // Half a texel of depth for the lookup's own rounding, and per unit of slope as many texels as the outer
        // taps sit from the fragment: on surfaces the sun strikes at a slant the depth changes that much between them.
        var depthPerTexel = frustum.TexelSize / frustum.DepthRange;
        _shader.SetShadows(
            Matrix4x4.Transpose(frustum.ViewProjection),
            ShadowFilterSpread / ShadowResolution,
            new Vector2(0.5f * depthPerTexel, (ShadowFilterSpread + 0.5f) * depthPerTexel),
            light?.ShadowStrength ?? DefaultShadowStrength);
    }

    /// <summary>Binds a depth texture to the shadow map's unit (0 unbinds it), leaving unit 0 active as raylib expects.</summary>
    private static void BindShadowMap(uint texture)
    {
        Rlgl.ActiveTextureSlot(InstancingShader.ShadowMapUnit);
        if (texture == 0)
        {
            Rlgl.DisableTexture();
        }
        else
        {
            Rlgl.EnableTexture(texture);
        }
        Rlgl.ActiveTextureSlot(0);
    }

    private void DrawBatches(bool translucent, bool billboard)
    {
        var first = true;
        for (var i = 0; i < _batches.Count; i++)
        {
            var batch = _batches[i];
            if (batch.ShadowOnly || batch.Translucent != translucent || batch.Billboard != billboard || batch.Frame != _frame || batch.Count == 0)
            {
                continue;
            }
            if (billboard)
            {
                DrawInstances(batch, batch.Count, _particleShader.Shader, _particleShader.MvpLocation);
            }
            else
            {
                DrawInstances(batch, batch.Count, _shader.Shader, _shader.MvpLocation);
            }
            DrawCalls++;
            if (first && !translucent)
            {
                // The first opaque batch is the scene's first renderer, the ground in a match: the biggest fill of
                // the frame. Flushed here, software GL paints it while the rest is submitted (−3 ms a match frame).
                EndInstances();
                Rlgl.DrawRenderBatchActive();
                GlFlush.Now();
            }
            first = false;
        }
        EndInstances();
    }

    /// <summary>
    /// Draws the batch's first instances from its mesh's instance buffers, as raylib's instanced mesh drawing would
    /// with our shaders: the shader in use and the camera's view and projection as its "mvp"; the rest is per instance.
    /// A run of draws with one shader sets them once, until <see cref="EndInstances"/>.
    /// </summary>
    private void DrawInstances(MeshBatch batch, int count, in Shader shader, int mvpLocation)
    {
        batch.Mesh.Hold(batch);
        if (_shaderInUse != shader.Id)
        {
            Rlgl.EnableShader(shader.Id);
            var modelView = Raymath.MatrixMultiply(Rlgl.GetMatrixTransform(), Rlgl.GetMatrixModelview());
            Rlgl.SetUniformMatrix(mvpLocation, Raymath.MatrixMultiply(modelView, Rlgl.GetMatrixProjection()));
            _shaderInUse = shader.Id;
        }
        batch.Mesh.DrawInstances(count);
    }

    /// <summary>Ends a run of instanced draws: raylib's own drawing expects no shader of ours in use.</summary>
    private void EndInstances()
    {
        if (_shaderInUse != 0)
        {
            Rlgl.DisableShader();
            _shaderInUse = 0;
        }
    }

    private static Graphics.Mesh BuildPuff()
    {
        var back = -Vector3.UnitZ;
        return new Graphics.Mesh(
            "Puff",
            [new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f)],
            [back, back, back, back],
            [0, 1, 2, 0, 2, 3]);
    }

    private static Vector3 ToVector(Rgba color) => new(color.R / 255f, color.G / 255f, color.B / 255f);
}
