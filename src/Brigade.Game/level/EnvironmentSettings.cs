/*
 * Copies the fog fields into the global render settings at start, then, with the camera override
 * on, a reference camera's pose and lens onto the main camera. A light is matched only when a
 * caller passes one in. Nothing is tracked per frame, so a field changed later needs its apply
 * method called again.
 */
using System.Numerics;

/// <summary>Sets a scene's fog and, when asked, puts the main camera where a reference camera stands.</summary>
public class EnvironmentSettings : Behaviour
{
    public bool fog;
    public Color fogColor = Color.FromHex("#9ED9F5");
    public FogMode fogMode = FogMode.Linear;
    /// <summary>
    /// Linear fog runs between these two distances: none at 50, half at 125, full at 200.
    /// </summary>
    public float fogStart = 50f;
    public float fogEnd = 200f;
    public float fogDensity = 0.004f;
    public bool overrideCanmeraSettings;
    public Camera? cameraConfig;
    public bool overrideLightSettings;
    public Light? lightConfig;

    protected override void Start()
    {
        ApplyFog();
        ApplyCameraSettings(null);
    }

    public void ApplyFog()
    {
        RenderSettings.Fog = fog;
        RenderSettings.FogMode = fogMode;
        RenderSettings.FogDensity = fogDensity;
        RenderSettings.FogStartDistance = fogStart;
        RenderSettings.FogEndDistance = fogEnd;
        RenderSettings.FogColor = fogColor;
    }

    public void ApplyCameraSettings(Camera? cam)
    {
        if (!overrideCanmeraSettings) return;
        // Inactive children count, so the reference camera can stay switched off and still be
        // read.
        cameraConfig ??= GameObject.GetComponentInChildren<Camera>(includeInactive: true);
        cam ??= Camera.Main;
        // When the reference is itself the camera to change, there is nothing to copy.
        if (!cameraConfig.IsAlive() || !cam.IsAlive() || cam == cameraConfig) return;
        cam.Transform.Position = cameraConfig.Transform.Position;
        cam.Transform.LocalRotation = cameraConfig.Transform.LocalRotation;
        cam.ClearFlags = cameraConfig.ClearFlags;
        cam.BackgroundColor = cameraConfig.BackgroundColor;
        cam.FieldOfView = cameraConfig.FieldOfView;
        cam.NearClipPlane = cameraConfig.NearClipPlane;
        cam.FarClipPlane = cameraConfig.FarClipPlane;
    }

    public void ApplyLightSettings(Light? light)
    {
        // A null light has no fallback, unlike a null camera.
        if (!overrideLightSettings || !light.IsAlive()) return;
        lightConfig ??= GameObject.GetComponentInChildren<Light>(includeInactive: true);
        if (!lightConfig.IsAlive()) return;
        light.Transform.LocalRotation = lightConfig.Transform.LocalRotation;
        light.Color = lightConfig.Color;
        light.Intensity = lightConfig.Intensity;
    }
}
