namespace Brigade.Engine;

/// <summary>The values behind <see cref="RenderSettings"/>, one set per running engine.</summary>
internal sealed class RenderSettingsState
{
    public bool Fog;
    public FogMode FogMode = FogMode.ExponentialSquared;
    public float FogStartDistance;
    public float FogEndDistance = 300f;
    public float FogDensity = 0.01f;
    public Color FogColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Color AmbientLight = new(0.212f, 0.227f, 0.259f, 1f);
}
