using System.Numerics;

/// <summary>The camera and the light every outdoor scene of the game starts from: a sky-blue clear, the warm sun and sky-tinted shade.</summary>
public static class SceneSky
{
    public static Camera AddCamera(float farClipPlane)
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 45f;
        cam.FarClipPlane = farClipPlane;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Palette.Sky;
        return cam;
    }

    public static Light AddSun()
    {
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = QuaternionMath.Euler(50f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = Color.FromHex("#FFF4E0");
        light.Intensity = 1f;
        RenderSettings.AmbientLight = new Color(Palette.Sky.R * 0.35f, Palette.Sky.G * 0.35f, Palette.Sky.B * 0.35f, 1f);
        return light;
    }
}
