/*
 * Compiles the lit shader pair and feeds its uniforms from the CPU side. Uniform values stay in
 * the GL program between draws, so the scene renderer sets camera, light and fog once per camera,
 * and the texture transform before each mesh. The two remembered values mirror what the program
 * holds, so later writes to those uniforms must go through their setters.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brigade.Engine.Raylib;

/// <summary>The lit shader on the GPU and its uniform locations, looked up once.</summary>
internal sealed class LitShader : IDisposable
{
    private readonly int _viewPos, _lightDir, _lightColor, _ambient, _unlit, _frontIsGlBack;
    private readonly int _fogMode, _fogStart, _fogEnd, _fogDensity, _fogColor, _texTransform;
    private int _lastUnlit = -1;
    /// <summary>
    /// NaN equals nothing, itself included, so the first SetTextureTransform call gets past the
    /// unchanged test and writes.
    /// </summary>
    private Vector4 _lastTexTransform = new(float.NaN);

    public LitShader()
    {
        Shader = LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        // A name the linked program does not use gives location -1, and GL ignores writes there.
        _viewPos = GetShaderLocation(Shader, "viewPos");
        _lightDir = GetShaderLocation(Shader, "lightDir");
        _lightColor = GetShaderLocation(Shader, "lightColor");
        _ambient = GetShaderLocation(Shader, "ambient");
        _unlit = GetShaderLocation(Shader, "unlit");
        _frontIsGlBack = GetShaderLocation(Shader, "frontIsGlBack");
        _fogMode = GetShaderLocation(Shader, "fogMode");
        _fogStart = GetShaderLocation(Shader, "fogStart");
        _fogEnd = GetShaderLocation(Shader, "fogEnd");
        _fogDensity = GetShaderLocation(Shader, "fogDensity");
        _fogColor = GetShaderLocation(Shader, "fogColor");
        _texTransform = GetShaderLocation(Shader, "texTransform");
        IsValid = IsShaderValid(Shader);
        // GL starts uniforms at zero; a zero tiling would collapse every texture coordinate to (0,
        // 0).
        SetTextureTransform(Vector2.One, Vector2.Zero);
        SetInt(_unlit, 0);
        SetInt(_frontIsGlBack, 1);
    }

    public Shader Shader { get; }

    public bool IsValid { get; }

    public void SetCamera(Vector3 position) => SetShaderValue(Shader, _viewPos, position, ShaderUniformDataType.Vec3);

    /// <summary>
    /// The colour comes already multiplied by intensity. The direction needs no unit length but
    /// must not be zero, as the shader normalizes it; a scene without a sun passes straight down
    /// with a black colour.
    /// </summary>
    public void SetLight(Vector3 direction, Vector3 colour, Vector3 ambient)
    {
        SetShaderValue(Shader, _lightDir, direction, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _lightColor, colour, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
    }

    /// <summary>Fog law 0 (off), 1 (linear), 2 (exponential) or 3 (exponential squared).</summary>
    public void SetFog(int mode, float start, float end, float density, Vector3 colour)
    {
        // The shader reads start and end only in mode 1 and density only in modes 2 and 3, so the
        // values a mode does not use are harmless.
        SetInt(_fogMode, mode);
        SetShaderValue(Shader, _fogStart, start, ShaderUniformDataType.Float);
        SetShaderValue(Shader, _fogEnd, end, ShaderUniformDataType.Float);
        SetShaderValue(Shader, _fogDensity, density, ShaderUniformDataType.Float);
        SetShaderValue(Shader, _fogColor, colour, ShaderUniformDataType.Vec3);
    }

    /// <summary>Per draw; skipped when unchanged since uniform writes are not free on llvmpipe.</summary>
    public void SetTextureTransform(Vector2 tiling, Vector2 offset)
    {
        var value = new Vector4(tiling, offset.X, offset.Y);
        if (value == _lastTexTransform) return;
        _lastTexTransform = value;
        SetShaderValue(Shader, _texTransform, value, ShaderUniformDataType.Vec4);
    }

    public void SetUnlit(bool unlit)
    {
        int value = unlit ? 1 : 0;
        if (value == _lastUnlit) return;
        _lastUnlit = value;
        SetInt(_unlit, value);
    }

    private void SetInt(int location, int value) => SetShaderValue(Shader, location, value, ShaderUniformDataType.Int);

    public void Dispose() => UnloadShader(Shader);
}
