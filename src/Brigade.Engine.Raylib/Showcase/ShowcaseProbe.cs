using System.Globalization;
using System.Numerics;

namespace Brigade.Engine.Raylib;

/// <summary>
/// Prints the showcase's state as one line whenever it changes (at most every few frames), for the
/// window tests that drive it with real input: "showcase: frame=… character=x,z stick=x,y clicks=n hiss=0|1".
/// Nothing is formatted while nothing changes, so an idle frame allocates nothing.
/// </summary>
internal sealed class ShowcaseProbe : Behaviour
{
    private const int MinFramesBetweenLines = 5;

    [NonSerialized] private ShowcaseCharacter? _character;
    [NonSerialized] private Vector3 _lastPosition = new(float.NaN);
    [NonSerialized] private Vector2 _lastStick = new(float.NaN);
    [NonSerialized] private int _lastClicks = -1;
    [NonSerialized] private bool _lastHiss;
    [NonSerialized] private int _lastLine = -1000;

    public ShowcaseCharacter? Character
    {
        get => _character;
        set => _character = value;
    }

    /// <summary>What the on-screen joystick sends, read back from the input system.</summary>
    public Func<Vector2>? Stick { get; set; }

    public int Clicks { get; set; }

    /// <summary>Whether the spray's hiss loop is sounding.</summary>
    public Func<bool>? Hiss { get; set; }

    protected override void Start() => Log.Info("showcase: ready");

    /// <summary>Says when the window went to the background and came back, with the frame, so a test can see the slow loop.</summary>
    protected override void OnApplicationPause(bool paused) =>
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"showcase: {(paused ? "paused" : "resumed")} frame={Time.FrameCount}"));

    protected override void LateUpdate()
    {
        if (_character is null) return;
        var p = _character.Transform.Position;
        var stick = Stick?.Invoke() ?? Vector2.Zero;
        bool hiss = Hiss?.Invoke() ?? false;
        if (p == _lastPosition && stick == _lastStick && Clicks == _lastClicks && hiss == _lastHiss) return;
        int frame = Time.FrameCount;
        if (frame - _lastLine < MinFramesBetweenLines) return;
        _lastLine = frame;
        _lastPosition = p;
        _lastStick = stick;
        _lastClicks = Clicks;
        _lastHiss = hiss;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"showcase: frame={frame} character={p.X:0.000},{p.Z:0.000} stick={stick.X:0.000},{stick.Y:0.000} clicks={Clicks} hiss={(hiss ? 1 : 0)}"));
    }
}
