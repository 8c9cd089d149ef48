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

    // 60 units square around the camera's focus holds everything the match camera shows up close; 2048 texels
    // over it keep a car's shadow crisp enough while the 3×3 filter softens its rim.
    private const int ShadowResolution = 2048;
    private const float ShadowArea = 60f;
    // Far enough toward the sun to catch any caster whose shadow falls in the square, at every sun height.
    private const float ShadowDepthReach = 60f;
    private const float DefaultShadowStrength = 0.7f;
    // Texels between the filter's taps: two spreads a shadow's rim over about four texels, soft at match distance.
    private const float ShadowFilterSpread = 2f;

    // A unit quad the particle shader turns to face the camera.
    private static readonly Graphics.Mesh PuffMesh = BuildPuff();

    private readonly GpuMeshCache _meshes = new();
    private readonly InstancingShader _shader = new();
    private readonly ParticleShader _particleShader = new();
    private readonly DepthShader _depthShader = new();
    private readonly Dictionary<int, MeshBatch> _batchByKey = new(64);
    private readonly List<MeshBatch> _batches = new(64);
    private readonly TrailPass _trails = new();
    private ShadowMap? _shadowMap;
    private CameraPose _pose;
    private bool _prepared;
    private long _frame;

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
        Collect(world);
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

    /// <summary>Draws the frame through the camera, preparing it first unless <see cref="Prepare"/> already did.</summary>
    public void Draw(RenderWorld world, Camera camera)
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

    private void Collect(RenderWorld world)
    {
        for (var i = 0; i < _batches.Count; i++)
        {
            _batches[i].Clear();
        }
        for (var i = 0; i < world.RendererCount; i++)
        {
            var renderer = world.GetRenderer(i);
            var mesh = renderer.Mesh;
            if (mesh is null || !renderer.Visible || renderer.Color.A == 0)
            {
                continue;
            }
            var translucent = renderer.Color.A < 255;
            BatchFor(mesh, translucent, billboard: false).Add(DrawingSpace.ModelMatrix(renderer.Transform.LocalToWorld), renderer.Color, renderer.CastShadows);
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

    private MeshBatch BatchFor(Graphics.Mesh mesh, bool translucent, bool billboard)
    {
        var key = (mesh.Id * 4) + (billboard ? 2 : translucent ? 1 : 0);
        if (!_batchByKey.TryGetValue(key, out var batch))
        {
            batch = new MeshBatch(_meshes.Get(mesh), translucent, billboard);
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
            fixed (Matrix4x4* transforms = batch.Transforms)
            {
                Raylib.DrawMeshInstanced(batch.Mesh.Native, _depthShader.Material, transforms, batch.CasterCount);
            }
            ShadowDrawCalls++;
        }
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
            if (batch.Translucent != translucent || batch.Billboard != billboard || batch.Frame != _frame || batch.Count == 0)
            {
                continue;
            }
            fixed (Matrix4x4* transforms = batch.Transforms)
            fixed (Rgba* colors = batch.Colors)
            {
                if (billboard)
                {
                    StreamColors(batch.Mesh, colors, batch.Count, _particleShader.InstanceColorLocation);
                    Raylib.DrawMeshInstanced(batch.Mesh.Native, _particleShader.Material, transforms, batch.Count);
                }
                else
                {
                    StreamColors(batch.Mesh, colors, batch.Count, _shader.InstanceColorLocation);
                    Raylib.DrawMeshInstanced(batch.Mesh.Native, _shader.Material, transforms, batch.Count);
                }
            }
            DrawCalls++;
            if (first && !translucent)
            {
                // The first opaque batch is the scene's first renderer, the ground in a match: the biggest fill of
                // the frame. Flushed here, software GL paints it while the rest is submitted (−3 ms a match frame).
                Rlgl.DrawRenderBatchActive();
                GlFlush.Now();
            }
            first = false;
        }
    }

    /// <summary>Attaches this frame's instance colours to the mesh's vertex array as an attribute advancing per instance.</summary>
    private static void StreamColors(GpuMesh mesh, Rgba* colors, int count, int location)
    {
        if (location < 0)
        {
            return;
        }
        Rlgl.EnableVertexArray(mesh.Native.VaoId);
        if (count > mesh.ColorCapacity)
        {
            if (mesh.ColorBuffer != 0)
            {
                Rlgl.UnloadVertexBuffer(mesh.ColorBuffer);
            }
            mesh.ColorCapacity = Math.Max(64, (int)BitOperations.RoundUpToPowerOf2((uint)count));
            mesh.ColorBuffer = Rlgl.LoadVertexBuffer(null, mesh.ColorCapacity * sizeof(Rgba), true);
        }
        Rlgl.UpdateVertexBuffer(mesh.ColorBuffer, colors, count * sizeof(Rgba), 0);
        Rlgl.EnableVertexBuffer(mesh.ColorBuffer);
        Rlgl.SetVertexAttribute((uint)location, 4, Rlgl.UNSIGNED_BYTE, true, 0, 0);
        Rlgl.EnableVertexAttribute((uint)location);
        Rlgl.SetVertexAttributeDivisor((uint)location, 1);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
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
