using System.Numerics;

namespace Brigade.Engine.Raylib;

/// <summary>
/// Where the showcase puts things, shared with the window tests so they can find pixels by projecting
/// the same points with <see cref="CameraMath"/>.
/// </summary>
public static class ShowcaseLayout
{
    public const string SceneName = "Showcase";

    public static readonly Vector3 CameraPosition = new(0f, 7f, -12f);
    public static readonly Vector3 CameraTarget = new(0f, 1f, 6f);
    public const float FieldOfView = 55f;
    public const float NearClip = 0.3f;
    public const float FarClip = 400f;

    /// <summary>Sky and fog share one colour (#9ED9F5), so the level's edge melts into the sky.</summary>
    public static readonly Color Sky = Color.FromHex("#9ED9F5");
    public const float FogStart = 25f;
    public const float FogEnd = 80f;

    /// <summary>A box lit from above: its top faces the sun, its front (-Z) face only gets ambient light.</summary>
    public static readonly Vector3 LitBoxCentre = new(-4.5f, 1.25f, 6f);
    public const float LitBoxSize = 2.5f;

    public static readonly Vector3 CharacterStart = new(0f, 0f, 0f);
    public const float CharacterSpeed = 4f;

    /// <summary>The spray button, bottom right of a 1280 × 720 canvas (pixels, y down).</summary>
    public static readonly Vector2 ButtonCentre = new(1280f - 130f, 720f - 90f);
    public static readonly Vector2 ButtonSize = new(200f, 96f);

    /// <summary>The joystick's centre, bottom left (pixels, y down), and the radius its knob moves in.</summary>
    public static readonly Vector2 JoystickCentre = new(150f, 720f - 150f);
    public const float JoystickRadius = 90f;

    public const int MinimapSize = 128;
    public const float MinimapHalfSize = 14f;
    public static readonly Vector3 MinimapCentre = new(0f, 0f, 6f);

    /// <summary>Half-way from the map's centre to its top (north) edge, off to the west of the yard.</summary>
    public static readonly Vector3 MinimapMarker = new(-10f, 0f, 13f);

    /// <summary>The camera rotation that looks from <see cref="CameraPosition"/> at <see cref="CameraTarget"/>.</summary>
    public static Quaternion CameraRotation => QuaternionMath.LookRotation(CameraTarget - CameraPosition);

    /// <summary>Window pixel (x right, y down) at which a world point appears in a window of the given size.</summary>
    public static Vector2 ToPixel(Vector3 world, int width = 1280, int height = 720)
    {
        var ndc = CameraMath.ToNdc(world, CameraMath.View(CameraPosition, CameraRotation), CameraMath.Perspective(FieldOfView, (float)width / height, NearClip, FarClip));
        return new Vector2((ndc.X + 1f) * 0.5f * width, (1f - ndc.Y) * 0.5f * height);
    }
}
