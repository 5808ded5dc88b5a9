/*
 * Registers and builds the showcase scene, from fog and lights to props, input, UI and the
 * components that tie them together. Build runs top to bottom and later steps consume what earlier
 * ones return: the splash needs the character's water stream, the gem and minimap cameras need
 * rectangles from the UI, and the controller is wired last because it takes nearly all of them.
 * Positions and sizes that tests must know come from ShowcaseLayout, so a change there moves the
 * scene and the expected pixels together.
 */
using System.Numerics;

namespace Brigade.Engine.Raylib;

/// <summary>
/// The host's living test: a small yard that uses every piece the window host draws, plays and reads
/// — lit meshes in fog, a tube rebuilt each frame, particles, every UI widget, a model inside the UI,
/// a one-shot sound and a loop. Built only from engine types, like the game's scenes.
/// </summary>
public static class ShowcaseScene
{
    public static void Register(GameEngine engine) => engine.Scenes.Register(ShowcaseLayout.SceneName, Build);

    private static void Build(LoadedScene scene)
    {
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogStartDistance = ShowcaseLayout.FogStart;
        RenderSettings.FogEndDistance = ShowcaseLayout.FogEnd;
        // Fog, camera background and sky share this colour; changing just one would make the
        // horizon visible as a seam.
        RenderSettings.FogColor = ShowcaseLayout.Sky;
        RenderSettings.AmbientLight = ShowcaseLayout.Sky * 0.35f;

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.SetPositionAndRotation(ShowcaseLayout.CameraPosition, ShowcaseLayout.CameraRotation);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = ShowcaseLayout.FieldOfView;
        camera.NearClipPlane = ShowcaseLayout.NearClip;
        camera.FarClipPlane = ShowcaseLayout.FarClip;
        camera.ClearFlags = CameraClearFlags.Skybox;
        camera.BackgroundColor = ShowcaseLayout.Sky;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = QuaternionMath.Euler(55f, 35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = Color.FromHex("#FFF4E0");
        light.Intensity = 1f;

        BuildYard();
        var character = BuildCharacter();
        ShowcaseEffects.Fire(new Vector3(-1.5f, 0f, 8.5f));
        // Relies on BuildCharacter having put a WaterStream on a child object; the null-forgiving
        // operator means a missing one shows up only later, when the stream is used.
        var stream = character.GetComponentInChildren<WaterStream>()!;
        var splash = ShowcaseEffects.Splash(stream);
        var move = BuildMoveAction();
        character.Move = move;

        new GameObject("DevPanel").AddComponent<ShowcaseOverlay>().Character = character;
        var probe = new GameObject("Probe").AddComponent<ShowcaseProbe>();
        probe.Character = character;
        // Captured once, so the probe's delegate keeps reading this input system rather than
        // looking up the current one on each call.
        var input = InputSystem.Current;
        // Reads the control that ShowcaseStickControl writes, so the probe reports what reached
        // the input system and not merely what the widget shows.
        probe.Stick = () => input.ReadOnScreenControl(InputSystem.LeftStickPath);

        var ui = ShowcaseUi.Build();
        BuildGemModel(ui.GemView);
        var map = BuildMinimap(ui.Minimap);
        var controller = new GameObject("Controller").AddComponent<ShowcaseController>();
        // Must follow the UI, stream, splash, probe and map, since the controller receives
        // references to them all.
        controller.Wire(ui, stream.GameObject, splash.GameObject, probe, map);
    }

    /// <summary>A top-down camera drawing into a render texture that the UI shows; north (+Z) is up the picture.</summary>
    private static RenderTexture BuildMinimap(Image view)
    {
        var texture = new RenderTexture(ShowcaseLayout.MinimapSize, ShowcaseLayout.MinimapSize) { Name = "Minimap" };
        var cameraObject = new GameObject("MapCamera");
        // Pitching 90° points the camera straight down and leaves +Z as the picture's up
        // direction.
        cameraObject.Transform.SetPositionAndRotation(ShowcaseLayout.MinimapCentre + new Vector3(0f, 20f, 0f), QuaternionMath.Euler(90f, 0f, 0f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        // Half the visible height: 14 shows 28 units, and the square texture makes the width the
        // same. The marker, 7 units north of the centre, therefore lands 7 × 128 / 28 = 32 pixels
        // above the middle.
        camera.OrthographicSize = ShowcaseLayout.MinimapHalfSize;
        camera.NearClipPlane = 1f;
        // From a height of 20 the clip planes cover y = 19 down to y = -20, which leaves out the
        // gem at y = -200.
        camera.FarClipPlane = 40f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = ShowcaseLayout.Sky;
        camera.TargetTexture = texture;
        view.Sprite = texture;
        // A coin-yellow marker north of the map's centre: a read-back that comes out upside down puts it south.
        ShowcaseParts.Solid("MapMarker", PrimitiveMeshes.Cube, ShowcaseParts.Paint("#FFC93C"), ShowcaseLayout.MinimapMarker, new Vector3(3f, 0.2f, 3f));
        return texture;
    }

    /// <summary>A gem on the UI layer, far from the yard, seen by its own camera inside the counter panel.</summary>
    private static void BuildGemModel(RectTransform viewport)
    {
        // Far below the yard the gem is out of the main camera's view, which tilts only about 18°
        // downwards.
        var far = new Vector3(0f, -200f, 0f);
        var gem = ShowcaseParts.Solid("Gem", PrimitiveMeshes.Cone(6), ShowcaseParts.Paint("#3CC8FF"), far, new Vector3(1f, 1.3f, 1f));
        gem.Layer = Layers.UI;
        // The negative Y scale flips this cone upside down. It multiplies with the parent's 1.3,
        // giving an effective height factor of -0.65.
        var tip = ShowcaseParts.Solid("GemTop", PrimitiveMeshes.Cone(6), ShowcaseParts.Paint("#8FE3FF"), new Vector3(0f, 0f, 0f), new Vector3(1f, -0.5f, 1f), gem.Transform);
        // Set on the child as well as the gem, because the gem camera's mask admits only this
        // layer.
        tip.Layer = Layers.UI;
        gem.AddComponent<Spinner>();

        var viewObject = new GameObject("GemCamera");
        // Starts 0.4 above the gem and drops 0.1 per unit forward, so after 4.2 units the view
        // axis passes almost through the gem's origin.
        viewObject.Transform.SetPositionAndRotation(far + new Vector3(0f, 0.4f, -4.2f), QuaternionMath.LookRotation(new Vector3(0f, -0.1f, 1f)));
        var camera = viewObject.AddComponent<Camera>();
        // Clearing depth alone keeps the picture already drawn, so the gem appears over the panel
        // and not on a filled rectangle.
        camera.ClearFlags = CameraClearFlags.Depth;
        camera.CullingMask = Layers.Mask(Layers.UI);
        camera.FieldOfView = 40f;
        viewObject.AddComponent<UiLayerView>().Viewport = viewport;
    }

    private static void BuildYard()
    {
        // The ground reaches far past the fog's end so the horizon is all fog.
        ShowcaseParts.Solid("Ground", PrimitiveMeshes.Plane, ShowcaseParts.Paint("#7BC86C"), Vector3.Zero, new Vector3(60f, 1f, 60f));
        // The thin slab's top is at y = 0.02, above the ground plane, so the two surfaces don't
        // flicker against each other.
        ShowcaseParts.Solid("Road", PrimitiveMeshes.Cube, ShowcaseParts.Paint("#5E5A57"), new Vector3(0f, 0.01f, 10f), new Vector3(40f, 0.02f, 3f));
        // Spans z = 8.3 to 8.5, exactly meeting the road's near edge; moving or widening the road
        // means moving the kerb too.
        ShowcaseParts.Solid("Kerb", PrimitiveMeshes.Cube, ShowcaseParts.Paint("#E8E3D9"), new Vector3(0f, 0.05f, 8.4f), new Vector3(40f, 0.1f, 0.2f));
        ShowcaseParts.Solid("LitBox", PrimitiveMeshes.Cube, ShowcaseParts.Paint("#F2E3C6"), ShowcaseLayout.LitBoxCentre, new Vector3(ShowcaseLayout.LitBoxSize));
        ShowcaseParts.House(new Vector3(5f, 0f, 14f), "#C9E4F2", "#4F6D8C", 0f);
        ShowcaseParts.House(new Vector3(-6f, 0f, 16f), "#F5C7B8", "#8C4B3F", 10f);
        ShowcaseParts.House(new Vector3(12f, 0f, 22f), "#F2E3C6", "#8C4B3F", -15f);
        ShowcaseParts.FireTruck(new Vector3(5.5f, 0f, 3f), -20f);
        ShowcaseParts.Tree(new Vector3(-8f, 0f, 9f));
        ShowcaseParts.Tree(new Vector3(9f, 0f, 9f));
        ShowcaseParts.Tree(new Vector3(-2f, 0f, 20f));
        // This tree and the next stand about 46 and 50 units from the camera, inside the 25 to 80
        // fog range, so they show partial fading.
        ShowcaseParts.Tree(new Vector3(18f, 0f, 30f));
        ShowcaseParts.Tree(new Vector3(-15f, 0f, 35f));
    }

    private static ShowcaseCharacter BuildCharacter()
    {
        var root = new GameObject("Firefighter");
        root.Transform.Position = ShowcaseLayout.CharacterStart;
        ShowcaseParts.Solid("Coat", PrimitiveMeshes.Capsule(12), ShowcaseParts.Paint("#E8412E"), new Vector3(0f, 0.9f, 0f), new Vector3(0.8f, 0.9f, 0.8f), root.Transform);
        ShowcaseParts.Solid("Trim", PrimitiveMeshes.Cylinder(12), ShowcaseParts.Paint("#F6C744"), new Vector3(0f, 0.75f, 0f), new Vector3(0.84f, 0.06f, 0.84f), root.Transform);
        ShowcaseParts.Solid("Helmet", PrimitiveMeshes.Sphere(12), ShowcaseParts.Paint("#F6C744"), new Vector3(0f, 1.85f, 0f), new Vector3(0.6f, 0.45f, 0.6f), root.Transform);

        var jet = new GameObject("WaterStream", root.Transform);
        // A child of the root at chest height, slightly right and forward, so the jet's origin
        // follows the character as it moves and turns.
        jet.Transform.LocalPosition = new Vector3(0.25f, 1.1f, 0.4f);
        jet.AddComponent<MeshFilter>();
        // Alpha and render mode are part of the paint's key, so this transparent material stays
        // separate from an opaque one of the same hex.
        jet.AddComponent<MeshRenderer>().SharedMaterial = ShowcaseParts.Paint("#5EC8F2", 0.7f, MaterialRenderMode.Transparent);
        jet.AddComponent<WaterStream>();
        return root.AddComponent<ShowcaseCharacter>();
    }

    private static InputAction BuildMoveAction()
    {
        var asset = new InputActionAsset();
        var move = asset.AddActionMap("Player").AddAction("Move");
        // Each direction is bound twice, so WASD and the arrow keys feed the same vector.
        move.AddCompositeBinding("2DVector")
            .With("Up", "<Keyboard>/w").With("Down", "<Keyboard>/s").With("Left", "<Keyboard>/a").With("Right", "<Keyboard>/d")
            .With("Up", "<Keyboard>/upArrow").With("Down", "<Keyboard>/downArrow").With("Left", "<Keyboard>/leftArrow").With("Right", "<Keyboard>/rightArrow");
        // The on-screen joystick writes to this same path, so touch and a real stick drive the
        // character through one action.
        move.AddBinding(InputSystem.LeftStickPath);
        asset.Enable();
        return move;
    }
}
