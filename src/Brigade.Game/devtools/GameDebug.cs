using System.Globalization;

/// <summary>
/// A developer overlay: the smoothed frame time in the top-left corner, buttons that step the
/// level number and reload the level, and, given a <see cref="SlowmoToggler"/>, a slow-motion
/// button (F4 in developer builds). F3 shows and hides it.
/// </summary>
public class GameDebug : OverlayBehaviour
{
    public const KeyCode TOGGLE_KEY = KeyCode.F3;
    public const KeyCode SLOWMO_KEY = KeyCode.F4;
    public const string SLOWMO_ON_LABEL = "Slowmo";
    public const string SLOWMO_OFF_LABEL = "Normal";

    /// <summary>Wider than the level buttons, for its longer labels.</summary>
    public const float SLOWMO_WIDTH = 220f;
    public const int BUTTON_FONT_SIZE = 50;
    public const float BUTTON_WIDTH = 150f;
    public const float BUTTON_HEIGHT = 70f;

    /// <summary>Level numbers start at 1; the level controller counts on it.</summary>
    public const int FIRST_LEVEL = 1;

    public bool debug;
    public float deltaTime;
    public SlowmoToggler? slowmo;

    /// <summary>Whether <see cref="SLOWMO_KEY"/> answers, shown or not: only in developer builds.</summary>
    public bool developerKeys = DeveloperBuild.IsOn;

    // The label is written into this each frame, so drawing it makes no string.
    [NonSerialized] private char[] _label = new char[64];

    protected override void Update()
    {
        deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;
        if (Input.GetKeyDown(TOGGLE_KEY)) debug = !debug;
        if (developerKeys && slowmo.IsAlive() && Input.GetKeyDown(SLOWMO_KEY)) slowmo.Toggle();
    }

    protected override void OnGUI()
    {
        if (!debug) return;
        var overlay = DebugOverlay.For(GameEngine.Require());
        int w = Screen.Width, h = Screen.Height;
        int labelHeight = h * 2 / 100;
        int fontSize = overlay.FontSize;
        try
        {
            overlay.FontSize = Math.Max(1, labelHeight);
            overlay.Label(new UiRect(0f, 0f, w, labelHeight), FormatLabel());

            overlay.FontSize = BUTTON_FONT_SIZE;
            if (overlay.Button(new UiRect(w - BUTTON_WIDTH, h - BUTTON_HEIGHT, BUTTON_WIDTH, BUTTON_HEIGHT), "Next")) StepLevel(+1);
            if (overlay.Button(new UiRect(0f, h - BUTTON_HEIGHT, BUTTON_WIDTH, BUTTON_HEIGHT), "Prev")) StepLevel(-1);
            // Above "Next", clear of the counters at the top and the joystick at the lower left.
            if (slowmo.IsAlive()
                && overlay.Button(new UiRect(w - SLOWMO_WIDTH, h - 2f * BUTTON_HEIGHT, SLOWMO_WIDTH, BUTTON_HEIGHT), SlowmoToggler.IsSlow ? SLOWMO_OFF_LABEL : SLOWMO_ON_LABEL))
                slowmo.Toggle();
        }
        finally
        {
            overlay.FontSize = fontSize;
        }
    }

    /// <summary>"{0:0.0} ms ({1:0.} fps)" of the smoothed frame time, in the reused buffer.</summary>
    public ReadOnlySpan<char> FormatLabel()
    {
        var buffer = _label.AsSpan();
        int n = 0;
        n += Write(buffer[n..], deltaTime * 1000f, "0.0");
        n += Copy(buffer[n..], " ms (");
        n += Write(buffer[n..], 1f / deltaTime, "0.");
        n += Copy(buffer[n..], " fps)");
        return buffer[..n];
    }

    /// <summary>Moves the level number by <paramref name="step"/>, never below the first level, and reloads the level.</summary>
    public void StepLevel(int step)
    {
        if (Profile.Instance is not { } profile) return;
        int level = Math.Max(FIRST_LEVEL, profile.LevelNumber + step);
        if (level == profile.LevelNumber) return;
        profile.LevelNumber = level;
        profile.RequestSave();
        SceneMaster.Instance?.ReloadScene(SceneID.Gameplay);
    }

    private static int Write(Span<char> into, float value, string format) =>
        value.TryFormat(into, out int written, format, CultureInfo.InvariantCulture) ? written : 0;

    private static int Copy(Span<char> into, string text)
    {
        if (!text.AsSpan().TryCopyTo(into)) return 0;
        return text.Length;
    }
}
