using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brigade.Engine.Raylib;

/// <summary>
/// Soft particles for cameras that ask for a depth image: after the camera's meshes are drawn, the
/// target's depth is copied into a texture, and particles drawn with this shader fade out over
/// <see cref="FadeDistance"/> metres in front of whatever lies behind them, so flames and smoke
/// melt into the ground instead of cutting a hard line through it. Without the GL copy or a valid
/// shader particles are drawn as before. While the camera moves smoothly the copy is made at the end
/// of the frame for the next one (<see cref="Hold"/>, <see cref="ReadHeld"/>): each particle pixel
/// is looked up where that view saw it, which matches the scene behind it to within how far things
/// moved in one frame.
/// </summary>
internal sealed unsafe class SoftParticleShader : IDisposable
{
    /// <summary>About a flame's lick: wide enough to hide the seam, short enough that a small fire keeps its shape.</summary>
    public const float FadeDistance = 0.6f;

    private const int GlTexture2D = 0x0DE1;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 depthViewProjection; // the view the depth texture was taken from (world space)
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec4 depthClip;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            // Clip coordinates are linear in the vertex, so the pixel gets its own place in the
            // depth texture's view by interpolation, with no matrix work per pixel.
            depthClip = depthViewProjection * vec4(vertexPosition, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec4 depthClip;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform sampler2D sceneDepth;
        uniform vec2 targetSize;
        uniform vec4 depthViewport; // x, y, width, height in target pixels, from the bottom row
        uniform vec2 clipPlanes;
        uniform float fadeDistance;
        out vec4 finalColor;

        // Window depth (0..1 over OpenGL's -1..1) back to metres from the camera.
        float eyeDistance(float depth)
        {
            float z = depth * 2.0 - 1.0;
            float n = clipPlanes.x, f = clipPlanes.y;
            return 2.0 * n * f / (f + n - z * (f - n));
        }

        void main()
        {
            vec4 colour = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            vec2 at = (depthViewport.xy + (depthClip.xy / depthClip.w * 0.5 + 0.5) * depthViewport.zw) / targetSize;
            float gap = eyeDistance(texture(sceneDepth, at).r) - depthClip.w;
            // This pixel passed the depth test, so nothing of this frame stands in front of it: a
            // nearer depth can only be last frame's picture of something that has since moved away.
            float fade = gap < -0.05 ? 1.0 : clamp(gap / fadeDistance, 0.0, 1.0);
            finalColor = vec4(colour.rgb, colour.a * fade);
        }
        """;

    private static delegate* unmanaged<int, uint, void> s_bindTexture;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, void> s_copyTexSubImage2D;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> s_texImage2D;
    private static delegate* unmanaged<int> s_getError;
    private static bool s_looked;

    private readonly int _sceneDepth, _targetSize, _clipPlanes, _fadeDistance, _depthViewProjection, _depthViewport;
    private readonly HeldDepth _held = new();
    private readonly ScreenFootprint _scratch = new();
    private Matrix4x4 _readViewProjection;
    private PixelRect _readViewport;
    private uint _depthTexture;
    private int _width, _height;
    // The layout last asked for, kept even when GL refused it, so a refusal isn't retried every frame.
    private GlDepthFormat? _asked;

    public SoftParticleShader()
    {
        Shader = LoadShaderFromMemory(Vertex, Fragment);
        _sceneDepth = GetShaderLocation(Shader, "sceneDepth");
        _targetSize = GetShaderLocation(Shader, "targetSize");
        _clipPlanes = GetShaderLocation(Shader, "clipPlanes");
        _fadeDistance = GetShaderLocation(Shader, "fadeDistance");
        _depthViewProjection = GetShaderLocation(Shader, "depthViewProjection");
        _depthViewport = GetShaderLocation(Shader, "depthViewport");
        IsValid = IsShaderValid(Shader) && _sceneDepth >= 0 && LookUpGl();
    }

    public Shader Shader { get; }

    /// <summary>False when the shader did not compile or the GL copy is missing: particles then stay hard.</summary>
    public bool IsValid { get; }

    /// <summary>Whether this pass's particles fade into the scene: the camera asked for depth and looks in perspective.</summary>
    public bool Wanted(in CameraPass pass) =>
        IsValid && (pass.Camera.DepthTextureMode & DepthTextureMode.Depth) != 0 && !pass.Camera.Orthographic;

    /// <summary>
    /// Copies the bound target's depth now, as the camera's meshes left it, under <paramref name="where"/>
    /// (the particles' footprint) for the particles to read; the rest of the texture is never sampled.
    /// </summary>
    public void CaptureDepth(in CameraPass pass, ReadOnlySpan<PixelRect> where)
    {
        Copy(pass, where);
        _held.Forget();
        _readViewProjection = pass.View * pass.Projection;
        _readViewport = ScreenFootprint.Viewport(pass);
    }

    /// <summary>
    /// Whether this frame's particles (as <paramref name="footprint"/> collected them) can read the
    /// depth <see cref="Hold"/> kept at the end of the last frame instead of a copy now; if so the
    /// particles look it up through that view.
    /// </summary>
    public bool ReadHeld(in CameraPass pass, ScreenFootprint footprint)
    {
        if (!_held.IsHeld) return false;
        _scratch.Reproject(footprint, pass, _held.ViewProjection);
        if (!_held.Serves(pass, _scratch.Rects)) return false;
        _readViewProjection = _held.ViewProjection;
        _readViewport = _held.Viewport;
        return true;
    }

    /// <summary>
    /// At the end of a frame, with nothing drawn into the target's depth since <paramref name="pass"/>:
    /// keeps its depth under <paramref name="footprint"/> (a little wider) for the next frame's particles.
    /// The copy then waits only for a frame that is finishing anyway.
    /// </summary>
    public void Hold(in CameraPass pass, ReadOnlySpan<PixelRect> footprint)
    {
        var viewport = ScreenFootprint.Viewport(pass);
        _scratch.Clear();
        foreach (var r in footprint) _scratch.Add(HeldDepth.Padded(r, viewport));
        Copy(pass, _scratch.Rects);
        _held.Record(pass, _scratch.Rects);
    }

    private void Copy(in CameraPass pass, ReadOnlySpan<PixelRect> where)
    {
        Rlgl.DrawRenderBatchActive();
        var format = GlDepthFormat.OfReadTarget();
        if (_depthTexture == 0 || _width != pass.TargetWidth || _height != pass.TargetHeight || format != _asked)
        {
            if (_depthTexture != 0) Rlgl.UnloadTexture(_depthTexture);
            _width = pass.TargetWidth;
            _height = pass.TargetHeight;
            _asked = format;
            _depthTexture = Rlgl.LoadTextureDepth(_width, _height, false);
            if (format is { } same) Respecify(same);
        }

        s_bindTexture(GlTexture2D, _depthTexture);
        foreach (var r in where)
        {
            // The copy is llvmpipe's slowest step of the frame when it covers the whole target.
            int x = Math.Max(0, r.X), y = Math.Max(0, r.Y);
            int w = Math.Min(_width, r.XMax) - x, h = Math.Min(_height, r.YMax) - y;
            if (w > 0 && h > 0) s_copyTexSubImage2D(GlTexture2D, 0, x, y, x, y, w, h);
        }

        s_bindTexture(GlTexture2D, 0);
    }

    /// <summary>Starts drawing with the shader; the depth sampler is bound again for every flush of raylib's batch, so call this per group.</summary>
    public void Begin(in CameraPass pass)
    {
        BeginShaderMode(Shader);
        // Uniform writes go to the program in use: these put the shader in use before the sampler is set.
        SetShaderValue(Shader, _targetSize, new Vector2(_width, _height), ShaderUniformDataType.Vec2);
        float near = Math.Max(1e-3f, pass.Camera.NearClipPlane), far = Math.Max(pass.Camera.FarClipPlane, near * 1.01f);
        SetShaderValue(Shader, _clipPlanes, new Vector2(near, far), ShaderUniformDataType.Vec2);
        SetShaderValue(Shader, _fadeDistance, FadeDistance, ShaderUniformDataType.Float);
        SetShaderValueMatrix(Shader, _depthViewProjection, Matrix4x4.Transpose(_readViewProjection));
        SetShaderValue(Shader, _depthViewport, new Vector4(_readViewport.X, _readViewport.Y, _readViewport.Width, _readViewport.Height), ShaderUniformDataType.Vec4);
        Rlgl.SetUniformSampler(_sceneDepth, _depthTexture);
    }

    public static void End() => EndShaderMode();

    /// <summary>
    /// Gives the texture the target's own depth layout, so the copy moves bytes instead of converting
    /// each pixel. Should GL refuse, rlgl's texture stays as it was made and the copy still converts.
    /// </summary>
    private void Respecify(GlDepthFormat format)
    {
        if (s_texImage2D == null || s_getError == null) return;
        for (int i = 0; i < 16 && s_getError() != 0; i++) { }
        s_bindTexture(GlTexture2D, _depthTexture);
        s_texImage2D(GlTexture2D, 0, format.InternalFormat, _width, _height, 0, format.Format, format.Type, null);
        bool refused = s_getError() != 0;
        s_bindTexture(GlTexture2D, 0);
        if (!refused) return;
        Rlgl.UnloadTexture(_depthTexture);
        _depthTexture = Rlgl.LoadTextureDepth(_width, _height, false);
    }

    private static bool LookUpGl()
    {
        if (!s_looked)
        {
            s_looked = true;
            if (GlLibrary.TryGetExport("glBindTexture", out var bind) && GlLibrary.TryGetExport("glCopyTexSubImage2D", out var copy))
            {
                s_bindTexture = (delegate* unmanaged<int, uint, void>)bind;
                s_copyTexSubImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void>)copy;
            }

            if (GlLibrary.TryGetExport("glTexImage2D", out var image) && GlLibrary.TryGetExport("glGetError", out var error))
            {
                s_texImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)image;
                s_getError = (delegate* unmanaged<int>)error;
            }
        }

        return s_bindTexture != null && s_copyTexSubImage2D != null;
    }

    public void Dispose()
    {
        if (_depthTexture != 0) Rlgl.UnloadTexture(_depthTexture);
        UnloadShader(Shader);
    }
}
