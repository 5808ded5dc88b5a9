using System.Numerics;

namespace Brigade.Engine.Raylib;

/// <summary>What one camera draw needs to know about its target and its camera, computed once per draw.</summary>
internal readonly struct CameraPass
{
    public CameraPass(Camera camera, int x, int y, int width, int height, int targetWidth, int targetHeight, int layerMask)
    {
        Camera = camera;
        X = x;
        Y = y;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        TargetWidth = targetWidth;
        TargetHeight = targetHeight;
        LayerMask = layerMask & camera.CullingMask;
        var t = camera.Transform;
        Position = t.Position;
        Rotation = t.Rotation;
        Forward = Vector3.Transform(Vector3.UnitZ, Rotation);
        Right = Vector3.Transform(Vector3.UnitX, Rotation);
        Up = Vector3.Transform(Vector3.UnitY, Rotation);
        float aspect = (float)Width / Height;
        View = CameraMath.View(Position, Rotation);
        float near = Math.Max(1e-3f, camera.NearClipPlane), far = Math.Max(camera.FarClipPlane, near * 1.01f);
        Projection = camera.Orthographic
            ? CameraMath.Orthographic(camera.OrthographicSize, aspect, near, far)
            : CameraMath.Perspective(camera.FieldOfView, aspect, near, far);
        Frustum = new Frustum(View * Projection);
    }

    public Camera Camera { get; }

    /// <summary>The rectangle drawn into, in target pixels from the top-left.</summary>
    public int X { get; }

    public int Y { get; }

    public int Width { get; }

    public int Height { get; }

    public int TargetWidth { get; }

    public int TargetHeight { get; }

    public bool CoversTarget => X == 0 && Y == 0 && Width == TargetWidth && Height == TargetHeight;

    /// <summary>The layers this draw shows: the camera's mask and the host's (world cameras leave the UI layer out).</summary>
    public int LayerMask { get; }

    public Vector3 Position { get; }

    public Quaternion Rotation { get; }

    public Vector3 Forward { get; }

    public Vector3 Right { get; }

    public Vector3 Up { get; }

    public Matrix4x4 View { get; }

    public Matrix4x4 Projection { get; }

    public Frustum Frustum { get; }

    public bool Shows(int layer) => layer is >= 0 and < 32 && (LayerMask & (1 << layer)) != 0;
}
