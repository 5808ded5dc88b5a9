using System.Numerics;

namespace Brigade.Engine;

/// <summary>
/// A view into the world from its object's transform: it looks along the object's forward (+Z), with
/// +X to the right of the picture and +Y up (a left-handed view space; the object's scale is ignored).
/// <para>
/// Matrices follow System.Numerics: row vectors, so <c>Vector4.Transform(new Vector4(world, 1),
/// ViewMatrix * ProjectionMatrix)</c> gives clip space. Clip x and y are in [-w, w] with +y up; depth
/// z / w runs from 0 at the near plane to 1 at the far plane. A right-handed host (OpenGL) mirrors one
/// axis and transposes for its column vectors.
/// </para>
/// Screen points are in pixels from the lower-left corner of the target (the screen, or
/// <see cref="TargetTexture"/>), y up, with z the distance in front of the camera along its forward.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private float _fieldOfView = 60f;
    private float _nearClipPlane = 0.3f;
    private float _farClipPlane = 1000f;
    private float _orthographicSize = 5f;

    /// <summary>The first enabled camera tagged "MainCamera" (in the order cameras were enabled), or null.</summary>
    public static Camera? Main => RenderWorld.Current?.MainCamera;

    /// <summary>Vertical field of view in degrees, kept within [1, 179].</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Checked(value, 1f, 179f, "field of view", _fieldOfView);
    }

    /// <summary>Distance of the near plane, above 0 and below the far plane.</summary>
    public float NearClipPlane
    {
        get => _nearClipPlane;
        set => _nearClipPlane = Checked(value, 1e-4f, float.MaxValue, "near clip distance", _nearClipPlane);
    }

    public float FarClipPlane
    {
        get => _farClipPlane;
        set => _farClipPlane = Checked(value, 1e-3f, float.MaxValue, "far clip distance", _farClipPlane);
    }

    public bool Orthographic { get; set; }

    /// <summary>Half the height of the view in world units, for an orthographic camera.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = Checked(value, 1e-4f, float.MaxValue, "orthographic size", _orthographicSize);
    }

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color BackgroundColor { get; set; } = new(0.19215687f, 0.3019608f, 0.4745098f, 0f);

    public DepthTextureMode DepthTextureMode { get; set; }

    /// <summary>Where the camera draws; null for the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Draw order: lower depths draw first, so higher ones end up on top.</summary>
    public float Depth { get; set; }

    /// <summary>A bit per layer; objects on layers whose bit is clear are not drawn by this camera.</summary>
    public int CullingMask { get; set; } = -1;

    public int PixelWidth => TargetTexture?.Width ?? Screen.Width;

    public int PixelHeight => TargetTexture?.Height ?? Screen.Height;

    /// <summary>Width over height of the target.</summary>
    public float Aspect => (float)PixelWidth / PixelHeight;

    public bool DrawsLayer(int layer) => layer is >= 0 and < 32 && (CullingMask & (1 << layer)) != 0;

    /// <summary>World to view space (camera at the origin looking along +Z), ignoring the transform's scale.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(t.Rotation));
        }
    }

    /// <summary>View to clip space for the target's aspect.</summary>
    public Matrix4x4 ProjectionMatrix => ProjectionFor(Aspect);

    public Matrix4x4 ProjectionFor(float aspect)
    {
        float near = _nearClipPlane, far = Math.Max(_farClipPlane, near * 1.001f);
        return Orthographic
            ? Matrix4x4.CreateOrthographicLeftHanded(2f * _orthographicSize * aspect, 2f * _orthographicSize, near, far)
            : Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(_fieldOfView * Mathf.Deg2Rad, aspect, near, far);
    }

    /// <summary>Normalised position on the target (0,0 lower-left, 1,1 upper-right); z is the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world) => WorldToViewport(world, Aspect);

    public Vector3 ViewportToWorldPoint(Vector3 viewport) => ViewportToWorld(viewport, Aspect);

    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, new Vector2(PixelWidth, PixelHeight));

    /// <summary>Pixel position on a target of <paramref name="screenSize"/>; z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var v = WorldToViewport(world, screenSize.X / screenSize.Y);
        return new Vector3(v.X * screenSize.X, v.Y * screenSize.Y, v.Z);
    }

    /// <summary>The world point at pixel (x, y) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ScreenToWorldPoint(screen, new Vector2(PixelWidth, PixelHeight));

    public Vector3 ScreenToWorldPoint(Vector3 screen, Vector2 screenSize) =>
        ViewportToWorld(new Vector3(screen.X / screenSize.X, screen.Y / screenSize.Y, screen.Z), screenSize.X / screenSize.Y);

    /// <summary>The ray from the near plane through pixel (x, y), for picking.</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(screen, new Vector2(PixelWidth, PixelHeight));

    public Ray ScreenPointToRay(Vector2 screen, Vector2 screenSize)
    {
        var near = ScreenToWorldPoint(new Vector3(screen, _nearClipPlane), screenSize);
        var far = ScreenToWorldPoint(new Vector3(screen, _farClipPlane), screenSize);
        return new Ray(near, far - near);
    }

    /// <summary>Draws the camera once, now, through the host (a capture tool's "render and read back").</summary>
    public void Render()
    {
        if (GameObject.Engine is not { } engine) return;
        TargetTexture?.MarkDrawn();
        RenderWorld.Of(engine).Backend.Render(this);
    }

    protected override void OnEnable() => World?.Add(this);

    protected override void OnDisable() => World?.Remove(this);

    private RenderWorld? World => GameObject.Engine is { } engine ? RenderWorld.Of(engine) : null;

    private Vector3 WorldToViewport(Vector3 world, float aspect)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionFor(aspect));

        // Behind the camera w is negative and the divide mirrors the point, as in component engines;
        // exactly on the camera plane there is no position to give, so keep it finite.
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, view.Z);
    }

    private Vector3 ViewportToWorld(Vector3 viewport, float aspect)
    {
        // Unproject the pixel onto the near and far planes, then pick the point at the asked distance
        // along that line; this serves perspective and orthographic projections alike.
        Matrix4x4.Invert(ProjectionFor(aspect), out var inverse);
        float x = viewport.X * 2f - 1f, y = viewport.Y * 2f - 1f;
        var near = Unproject(x, y, 0f, inverse);
        var far = Unproject(x, y, 1f, inverse);
        float t = (viewport.Z - near.Z) / (far.Z - near.Z);
        var view = Vector3.Lerp(near, far, t);
        var camera = Transform;
        return camera.Position + Vector3.Transform(view, camera.Rotation);
    }

    private static Vector3 Unproject(float x, float y, float depth, Matrix4x4 inverseProjection)
    {
        var p = Vector4.Transform(new Vector4(x, y, depth, 1f), inverseProjection);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }

    private float Checked(float value, float min, float max, string what, float current)
    {
        if (float.IsNaN(value))
        {
            Log.Warning($"Camera '{Name}' cannot take a {what} of NaN; it stays {current}.");
            return current;
        }

        if (value >= min && value <= max) return value;
        float clamped = Math.Clamp(value, min, max);
        Log.Warning($"Camera '{Name}' cannot take a {what} of {value}; using {clamped}.");
        return clamped;
    }
}
