using System.Numerics;

/// <summary>
/// Builds the level screen's smaller widgets: the title, the tutorial hint, the tank gauge, the
/// floating joystick, the start control and the give-up control, each anchored to an edge or a
/// corner so it keeps its place at any window size.
/// </summary>
public static class HudWidgets
{
    public const string TITLE_NAME = "LevelTitle";
    public const string TUTORIAL_NAME = "Tutorial";
    public const string GAUGE_NAME = "TankGauge";
    public const string JOYSTICK_NAME = "Joystick";
    public const string DRAG_MARKER_NAME = "DragMarker";
    public const string START_BUTTON = "StartButton";
    public const string GIVE_UP_BUTTON = "GiveUpButton";
    public const string START_PROMPT_NAME = "Prompt";

    public const string START_PROMPT = "TAP OR PRESS A KEY TO START";
    public const string TUTORIAL_HINT = "WALK WITH WASD OR DRAG - FACE A FIRE TO SPRAY";

    public static LevelUI Title(Transform parent)
    {
        // On a plate of its own: dark letters straight on the level's ground vanish over a road.
        var rect = UiKit.Rect(TITLE_NAME, parent, new Vector2(0.5f, 1f), new Vector2(0f, -52f), new Vector2(340f, 72f));
        UiKit.Rounded(rect.GameObject, UiKit.PanelColor).RaycastTarget = false;
        UiKit.Label(rect.GameObject, "", 56, UiKit.TextColor);
        NarrowPlace(rect.GameObject);
        return rect.GameObject.AddComponent<LevelUI>();
    }

    public static TutorialUI Tutorial(Transform parent)
    {
        var root = UiKit.Panel(TUTORIAL_NAME, parent, new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(820f, 60f), UiKit.PanelColor, out var face);
        face.GetComponent<Image>()!.RaycastTarget = false;
        UiKit.Label("Hint", face.Transform, TUTORIAL_HINT, 24, UiKit.TextColor);
        root.GameObject.AddComponent<CanvasGroup>();
        NarrowPlace(root.GameObject);
        return root.GameObject.AddComponent<TutorialUI>();
    }

    /// <summary>A tall capsule on the left whose inner bar is the tank; the firefighter's <see cref="Tube"/> drives it.</summary>
    public static Tube Gauge(Transform parent)
    {
        var rect = UiKit.Rect(GAUGE_NAME, parent, new Vector2(0f, 0.5f), new Vector2(64f, 0f), new Vector2(44f, 300f));
        var background = UiKit.Rounded(rect.GameObject, UiKit.PanelColor);
        background.RaycastTarget = false;
        // Inset so the square-ended bar stays inside the capsule's round ends.
        var fillRect = UiKit.Fill("Water", rect.Transform);
        fillRect.Stretch(new Vector2(9f), new Vector2(9f));
        var fill = fillRect.GameObject.AddComponent<Image>();
        fill.Color = UiKit.WaterColor;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Vertical;
        fill.RaycastTarget = false;
        var tube = rect.GameObject.AddComponent<Tube>();
        tube.fill = fill;
        tube.bg = background;
        tube.alertColor = (Color)UiKit.AlertColor;
        return tube;
    }

    /// <summary>
    /// The stick for the "Movement" action: it writes the gamepad stick's on-screen path, appears
    /// wherever a press lands on the left part of the window and rests, faintly, in the corner; a
    /// marker under the pointer shows while it is held.
    /// </summary>
    public static Joystick Joystick(Transform parent)
    {
        var region = UiKit.Fill(JOYSTICK_NAME, parent);
        region.AnchorMin = Vector2.Zero;
        region.AnchorMax = new Vector2(0.5f, 0.8f);
        region.OffsetMin = Vector2.Zero;
        region.OffsetMax = Vector2.Zero;
        region.GameObject.AddComponent<Image>().Color = UiColors.Clear;

        // Where the pointer is while it steers: the knob stops at the ring's edge, the pointer does not.
        var marker = UiKit.Rect(DRAG_MARKER_NAME, region.Transform, Vector2.Zero, Vector2.Zero, new Vector2(84f, 84f));
        UiKit.Circle(marker.GameObject, UiKit.WithAlpha(UiKit.Accent, 0.35f)).RaycastTarget = false;
        var dot = UiKit.Rect("Dot", marker.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(22f, 22f));
        UiKit.Circle(dot.GameObject, UiKit.WithAlpha(UiColors.White, 0.8f)).RaycastTarget = false;
        region.GameObject.AddComponent<CustomCursor>().customCursor = marker.Transform;

        var rest = new Vector2(180f, 170f);
        var ghost = UiKit.Rect("Rest", region.Transform, Vector2.Zero, rest, new Vector2(200f, 200f));
        UiKit.Circle(ghost.GameObject, UiKit.WithAlpha(UiColors.White, 0.3f));
        var ring = UiKit.Rect("Ring", region.Transform, Vector2.Zero, rest, new Vector2(200f, 200f));
        UiKit.Circle(ring.GameObject, UiKit.WithAlpha(UiColors.White, 0.55f));
        var knob = UiKit.Rect("Knob", ring.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(92f, 92f));
        UiKit.Circle(knob.GameObject, UiKit.Accent);

        var stick = region.GameObject.AddComponent<Joystick>();
        stick.Mode = JoystickMode.Floating;
        stick.Background = ring;
        stick.Handle = knob;
        stick.DeadZone = 0.1f;
        region.GameObject.AddComponent<JoystickControl>().controlPath = InputSystem.LeftStickPath;
        var hint = region.GameObject.AddComponent<JoystickGhost>();
        hint.joystick = stick;
        hint.ghost = ghost.GameObject;
        hint.dragMarker = marker.GameObject;
        return stick;
    }

    /// <summary>A clear tap area over the whole window with a pulsing prompt; build it first so every other widget lies in front of it.</summary>
    public static StartControl Start(Transform parent)
    {
        var area = UiKit.Fill(START_BUTTON, parent);
        area.GameObject.AddComponent<Image>().Color = UiColors.Clear;
        var start = area.GameObject.AddComponent<StartControl>();
        var tap = area.GameObject.AddComponent<Button>();
        tap.OnClick.AddListener(start.OnTap);
        // The whole window is no control to focus; the prompt below stands for it.
        tap.Navigable = false;
        // Above the warm-up screen's upgrade cards, which stand along the bottom.
        // Clear of the cards' short-of-coins notices, which stand just above the cards.
        var prompt = UiKit.Rect(START_PROMPT_NAME, area.Transform, new Vector2(0.5f), new Vector2(0f, -30f), new Vector2(800f, 60f));
        prompt.GameObject.AddComponent<NarrowFit>();
        prompt.GameObject.AddComponent<Image>().Color = UiColors.Clear;
        var promptButton = prompt.GameObject.AddComponent<Button>();
        promptButton.OnClick.AddListener(start.OnTap);
        promptButton.IsDefault = true;
        var text = UiKit.Label("PromptText", prompt.Transform, START_PROMPT, 34, UiColors.White);
        Tweens.Fade(text, 0.35f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true).SetLink(text.GameObject);
        return start;
    }

    /// <summary>
    /// In a window narrower than the top row needs, the title, the hint and the chapter bar step down
    /// below the coin and gem counters of the top right corner, and shrink to fit the width.
    /// </summary>
    public static void NarrowPlace(GameObject widget)
    {
        var fit = widget.AddComponent<NarrowFit>();
        fit.narrowShift = new Vector2(0f, -NarrowDrop);
    }

    /// <summary>How far the top row's centre widgets step down in a narrow window.</summary>
    public const float NarrowDrop = 72f;

    /// <summary>Hidden until the level controller shows it, some seconds into play.</summary>
    public static Button GiveUp(Transform parent)
    {
        var button = UiKit.Button(GIVE_UP_BUTTON, parent, "GIVE UP", new Vector2(0f, 1f), new Vector2(116f, -52f), new Vector2(190f, 64f),
            UiColors.FromHex("#5E5A57"), static () => Gameplay.Instance?.End());
        // Over live play the arrows walk and Esc pauses (whose menu gives up too): a mouse shortcut only.
        button.Navigable = false;
        button.GameObject.SetActive(false);
        return button;
    }
}
