using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brigade.Engine.Raylib;

/// <summary>
/// The lit shader on the GPU: one program per combination of textured, unlit and fog law, built the
/// first time a draw needs it, each with its uniform locations looked up once. The scene's values
/// (camera, light, fog) are kept here and written into a program only when it is next drawn with
/// after they changed, so a frame pays for the programs it uses and nothing for the others.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const int VariantCount = 16;

    private readonly Variant?[] _variants = new Variant?[VariantCount];
    private int _sceneVersion;
    private Vector3 _viewPos, _lightDir, _lightColor, _ambient, _fogColor;
    private float _fogStart, _fogEnd, _fogDensity;
    private int _fogMode;
    private bool _unlit;

    private sealed class Variant
    {
        public Shader Shader;
        public int ViewPos, LightDir, LightColor, Ambient, FogStart, FogEnd, FogDensity, FogColor, TexTransform;
        public int SceneVersion = -1;
        public Vector4 LastTexTransform = new(float.NaN);
    }

    public LitShader()
    {
        // The program most props draw with, built now so a broken driver shows at start-up.
        IsValid = IsShaderValid(Get(false).Shader);
    }

    public bool IsValid { get; }

    public void SetCamera(Vector3 position)
    {
        _viewPos = position;
        _sceneVersion++;
    }

    public void SetLight(Vector3 direction, Vector3 colour, Vector3 ambient)
    {
        _lightDir = direction;
        _lightColor = colour;
        _ambient = ambient;
        _sceneVersion++;
    }

    /// <summary>Fog law 0 (off), 1 (linear), 2 (exponential) or 3 (exponential squared).</summary>
    public void SetFog(int mode, float start, float end, float density, Vector3 colour)
    {
        _fogMode = Math.Clamp(mode, 0, 3);
        _fogStart = start;
        _fogEnd = end;
        _fogDensity = density;
        _fogColor = colour;
        _sceneVersion++;
    }

    public void SetUnlit(bool unlit) => _unlit = unlit;

    /// <summary>
    /// The program for a draw with or without a texture, its scene uniforms up to date and its texture
    /// transform set (skipped when unchanged: uniform writes are not free on llvmpipe).
    /// </summary>
    public Shader Prepare(bool textured, Vector2 tiling, Vector2 offset)
    {
        var v = Get(textured);
        if (v.SceneVersion != _sceneVersion) WriteScene(v);
        if (textured)
        {
            var value = new Vector4(tiling, offset.X, offset.Y);
            if (value != v.LastTexTransform)
            {
                v.LastTexTransform = value;
                SetShaderValue(v.Shader, v.TexTransform, value, ShaderUniformDataType.Vec4);
            }
        }

        return v.Shader;
    }

    private Variant Get(bool textured)
    {
        int key = (textured ? 1 : 0) | (_unlit ? 2 : 0) | (_fogMode << 2);
        return _variants[key] ??= Build(textured, _unlit, _fogMode);
    }

    private static Variant Build(bool textured, bool unlit, int fogMode)
    {
        var shader = LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment(textured, unlit, fogMode));
        var v = new Variant
        {
            Shader = shader,
            ViewPos = GetShaderLocation(shader, "viewPos"),
            LightDir = GetShaderLocation(shader, "lightDir"),
            LightColor = GetShaderLocation(shader, "lightColor"),
            Ambient = GetShaderLocation(shader, "ambient"),
            FogStart = GetShaderLocation(shader, "fogStart"),
            FogEnd = GetShaderLocation(shader, "fogEnd"),
            FogDensity = GetShaderLocation(shader, "fogDensity"),
            FogColor = GetShaderLocation(shader, "fogColor"),
            TexTransform = GetShaderLocation(shader, "texTransform"),
        };
        // Untextured programs never read it, but the vertex stage still expects sane coordinates.
        SetShaderValue(shader, v.TexTransform, new Vector4(1f, 1f, 0f, 0f), ShaderUniformDataType.Vec4);
        v.LastTexTransform = new Vector4(1f, 1f, 0f, 0f);
        return v;
    }

    private void WriteScene(Variant v)
    {
        v.SceneVersion = _sceneVersion;
        var s = v.Shader;
        SetShaderValue(s, v.ViewPos, _viewPos, ShaderUniformDataType.Vec3);
        SetShaderValue(s, v.LightDir, _lightDir, ShaderUniformDataType.Vec3);
        SetShaderValue(s, v.LightColor, _lightColor, ShaderUniformDataType.Vec3);
        SetShaderValue(s, v.Ambient, _ambient, ShaderUniformDataType.Vec3);
        SetShaderValue(s, v.FogStart, _fogStart, ShaderUniformDataType.Float);
        SetShaderValue(s, v.FogEnd, _fogEnd, ShaderUniformDataType.Float);
        SetShaderValue(s, v.FogDensity, _fogDensity, ShaderUniformDataType.Float);
        SetShaderValue(s, v.FogColor, _fogColor, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        for (int i = 0; i < _variants.Length; i++)
        {
            if (_variants[i] is { } v) UnloadShader(v.Shader);
            _variants[i] = null;
        }
    }
}
