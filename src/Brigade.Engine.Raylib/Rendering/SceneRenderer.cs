using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brigade.Engine.Raylib;

/// <summary>
/// Draws the engine's render world through raylib: for each camera its clear, then every opaque mesh
/// with the lit shader, then blended meshes farthest first with depth writes off, then particles
/// (soft ones, fading into the scene, for a camera that asks for a depth image).
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    // GL's front face is counter-clockwise; the mirrored view makes the engine's fronts clockwise.
    private const int CullGlFrontFaces = 0, CullGlBackFaces = 1;

    /// <summary>World cameras leave out the UI layer: its models are drawn by the UI-layer views after the canvas.</summary>
    public const int WorldLayers = ~(1 << Layers.UI);

    /// <summary>What a UI-layer view's camera shows.</summary>
    public const int UiLayers = 1 << Layers.UI;

    private readonly LitShader _shader = new();
    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures = new();
    // Sized for a level's see-through draws, so the first busy frame of play does not grow it.
    private readonly List<TransparentDraw> _transparent = new(128);
    private readonly StaticBatcher _batcher = new();
    private readonly ParticleRenderer _particles;
    private readonly SoftParticleShader _softParticles = new();
    private readonly ScreenFootprint _footprint = new();
    private readonly Raylib_cs.Texture2D _white;
    private Raylib_cs.Material _material;
    private bool _drawingToTexture, _holdPending;
    private CameraPass _holdPass;

    public SceneRenderer(Logger logger)
    {
        if (!_shader.IsValid) logger.Error("The lit shader failed to compile; meshes draw with raylib's default shader.");
        _material = LoadMaterialDefault();
        _white = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _particles = new ParticleRenderer(_textures);
        if (!_softParticles.IsValid) logger.Warning("Soft particles are not available here; particles meet the ground with a hard edge.");
        // The run's first sort makes the sort's own helper: here, not in the frame something see-through first shows.
        new TransparentDraw[2].AsSpan().Sort(TransparentDraw.FarthestFirst);
    }

    public int DrawCalls { get; private set; }

    /// <summary>Makes again the spare objects (meshes, textures, batches) that draws before play took.</summary>
    public void TopUpSpares()
    {
        _meshes.TopUpSpares();
        _textures.TopUpSpares();
        _batcher.TopUpSpares();
    }

    public TextureCache Textures => _textures;

    public void BeginFrame(RenderWorld world)
    {
        _holdPending = false;
        _meshes.BeginFrame();
        _batcher.Update(world.Renderers);
        DrawCalls = 0;
    }

    /// <summary>Last thing before the picture is presented: the window's depth is kept for the next frame's soft particles.</summary>
    public void EndFrame()
    {
        if (!_holdPending) return;
        _holdPending = false;
        _softParticles.Hold(_holdPass, _footprint.Rects);
    }

    /// <summary>Merge still geometry into batches (on by default; off to compare).</summary>
    public bool BatchStaticGeometry
    {
        get => _batcher.Enabled;
        set => _batcher.Enabled = value;
    }

    /// <summary>Counts a draw made by another part of the host (UI, text) in the frame's figure.</summary>
    public void CountDraws(int n) => DrawCalls += n;

    /// <summary>Draws one camera into the bound target (the window or a render texture).</summary>
    public void Draw(RenderWorld world, in CameraPass pass)
    {
        _holdPending = false;
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Clear(pass);

        Rlgl.Viewport(pass.X, pass.TargetHeight - pass.Y - pass.Height, pass.Width, pass.Height);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(pass.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(pass.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullGlFrontFaces);
        SetSceneUniforms(world, pass);

        DrawMeshes(world, pass);
        DrawTransparent();
        Rlgl.DisableBackfaceCulling();
        bool soft = _softParticles.Wanted(pass);
        if (soft)
        {
            _footprint.Collect(world.ParticleSystems, pass);
            soft = _footprint.Rects.Length > 0;
            if (soft && (_drawingToTexture || !_softParticles.ReadHeld(pass, _footprint))) _softParticles.CaptureDepth(pass, _footprint.Rects);
        }

        DrawCalls += _particles.Draw(world, pass, soft ? _softParticles : null);

        Rlgl.DrawRenderBatchActive();
        // Only the window's own pass keeps its depth for the next frame: a texture's target is gone by
        // the frame's end, and a later pass into the window (UI-layer models) changes its depth.
        _holdPending = soft && !_drawingToTexture;
        if (_holdPending) _holdPass = pass;
        Rlgl.SetCullFace(CullGlBackFaces);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, pass.TargetWidth, pass.TargetHeight);
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    /// <summary>Draws a camera with a target texture into it, now.</summary>
    public void DrawToTexture(RenderWorld world, Camera camera, int layerMask)
    {
        var texture = camera.TargetTexture!;
        var target = _textures.Target(texture);
        BeginTextureMode(target.Target);
        _drawingToTexture = true;
        Draw(world, new CameraPass(camera, 0, 0, texture.Width, texture.Height, texture.Width, texture.Height, layerMask));
        _drawingToTexture = false;
        EndTextureMode();
        texture.MarkDrawn();
    }

    private void Clear(in CameraPass pass)
    {
        var camera = pass.Camera;
        var flags = camera.ClearFlags;
        if (flags == CameraClearFlags.Nothing) return;
        bool scissor = !pass.CoversTarget;
        if (scissor) BeginScissorMode(pass.X, pass.Y, pass.Width, pass.Height);
        switch (flags)
        {
            case CameraClearFlags.Depth:
                GlDepth.Clear();
                break;
            case CameraClearFlags.SolidColor:
                ClearBackground(ColorConvert.ToRaylib(camera.BackgroundColor.WithAlpha(1f)));
                break;
            default:
                // The sky: the background colour at the horizon, deepening towards the top.
                var horizon = camera.BackgroundColor.WithAlpha(1f);
                var top = Brigade.Engine.Color.Lerp(horizon, new Brigade.Engine.Color(0.29f, 0.56f, 0.86f), 0.45f);
                ClearBackground(ColorConvert.ToRaylib(horizon));
                int horizonY = HorizonRow(pass);
                if (horizonY > pass.Y) DrawRectangleGradientV(pass.X, pass.Y, pass.Width, horizonY - pass.Y, ColorConvert.ToRaylib(top), ColorConvert.ToRaylib(horizon));
                Rlgl.DrawRenderBatchActive();
                break;
        }

        if (scissor) EndScissorMode();
    }

    /// <summary>The target row where the horizon lies (the sky's gradient ends there and fog takes over).</summary>
    private static int HorizonRow(in CameraPass pass)
    {
        var flat = new Vector3(pass.Forward.X, 0f, pass.Forward.Z);
        if (flat.LengthSquared() < 1e-6f) return pass.Forward.Y > 0 ? pass.Y + pass.Height : pass.Y;
        var far = pass.Position + Vector3.Normalize(flat) * 10000f;
        var clip = Vector4.Transform(new Vector4(far, 1f), pass.View * pass.Projection);
        if (clip.W <= 0f) return pass.Y;
        float ndcY = Math.Clamp(clip.Y / clip.W, -1f, 1f);
        return pass.Y + (int)((1f - ndcY) * 0.5f * pass.Height);
    }

    private void SetSceneUniforms(RenderWorld world, in CameraPass pass)
    {
        _shader.SetCamera(pass.Position);
        var sun = world.Sun;
        var ambient = ColorConvert.Rgb(RenderSettings.AmbientLight);
        if (sun is not null) _shader.SetLight(sun.Direction, ColorConvert.Rgb(sun.Color) * sun.Intensity, ambient);
        else _shader.SetLight(-Vector3.UnitY, Vector3.Zero, ambient);
        int fog = RenderSettings.Fog ? (int)RenderSettings.FogMode : 0;
        _shader.SetFog(fog, RenderSettings.FogStartDistance, RenderSettings.FogEndDistance, RenderSettings.FogDensity, ColorConvert.Rgb(RenderSettings.FogColor));
    }

    private void DrawMeshes(RenderWorld world, in CameraPass pass)
    {
        _transparent.Clear();
        var batches = _batcher.Batches;
        for (int b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            if (!pass.Shows(batch.Layer)) continue;
            for (int c = 0; c < batch.ChunkCount; c++)
                if (pass.Frustum.Intersects(batch.ChunkBounds[c])) DrawOne(batch.Chunks[c], batch.Material, Matrix4x4.Identity);
        }

        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Length; i++)
        {
            var r = renderers[i];
            if (!pass.Shows(r.GameObject.Layer) || _batcher.IsBatched(r)) continue;
            var mesh = r.Mesh;
            if (mesh is null) continue;
            var gpu = _meshes.Get(mesh);
            if (gpu is null) continue;
            var worldMatrix = r.Transform.LocalToWorldMatrix;
            if (!pass.Frustum.Intersects(gpu.LocalBounds.Transformed(worldMatrix))) continue;
            for (int m = 0; m < r.MaterialCount; m++)
            {
                var material = r.GetSharedMaterial(m);
                if (material is null) continue;
                if (material.IsTransparent)
                {
                    var centre = Vector3.Transform(mesh.Bounds.Center, worldMatrix);
                    _transparent.Add(new TransparentDraw { Gpu = gpu, Material = material, World = worldMatrix, Depth = Vector3.Dot(centre - pass.Position, pass.Forward) });
                }
                else
                {
                    DrawOne(gpu, material, worldMatrix);
                }
            }
        }
    }

    private void DrawTransparent()
    {
        if (_transparent.Count == 0) return;
        CollectionsMarshal.AsSpan(_transparent).Sort(TransparentDraw.FarthestFirst);
        Rlgl.DisableDepthMask();
        var mode = (BlendMode)(-1);
        foreach (ref readonly var draw in CollectionsMarshal.AsSpan(_transparent))
        {
            var wanted = draw.Material.RenderMode == MaterialRenderMode.Additive ? BlendMode.Additive : BlendMode.Alpha;
            if (wanted != mode)
            {
                if (mode != (BlendMode)(-1)) EndBlendMode();
                BeginBlendMode(wanted);
                mode = wanted;
            }

            DrawOne(draw.Gpu, draw.Material, draw.World);
        }

        // The blend state is flushed while depth writes are still off, then writes come back.
        EndBlendMode();
        Rlgl.EnableDepthMask();
        _transparent.Clear();
    }

    private unsafe void DrawOne(GpuMesh gpu, Material material, in Matrix4x4 world)
    {
        var texture = _textures.Get(material.MainTexture);
        bool textured = texture.Id != 0;
        _material.Maps[0].Texture = textured ? texture : _white;
        _material.Maps[0].Color = ColorConvert.ToRaylib(material.Color);
        if (_shader.IsValid) _material.Shader = _shader.Prepare(textured, material.MainTextureScale, material.MainTextureOffset);
        DrawMesh(gpu.Mesh, _material, Matrix4x4.Transpose(world));
        DrawCalls++;
    }

    public void ReadBack(RenderTexture texture)
    {
        if (_textures.TryGetTarget(texture, out var gpu)) gpu!.ReadBack(texture.PixelBuffer);
    }

    public unsafe void Dispose()
    {
        _meshes.Dispose();
        _batcher.Dispose();
        _textures.Dispose();
        _particles.Dispose();
        _softParticles.Dispose();
        // The default material's maps were allocated by raylib; the shader is ours and unloaded once.
        _material.Shader = default;
        MemFree(_material.Maps);
        _shader.Dispose();
    }
}
