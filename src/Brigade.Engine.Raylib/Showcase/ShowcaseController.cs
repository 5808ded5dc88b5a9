/*
 * Links the showcase's input, sounds and log lines. Wire must run first, since Update does nothing
 * until it has the widgets. From then on Update polls the spray input, moves the tank level, steps
 * the chime through its stages and reads the minimap back at one chosen frame. Clicks arrive
 * separately through the button's listener and are counted in the shared probe.
 */
using System.Globalization;

namespace Brigade.Engine.Raylib;

/// <summary>
/// Runs the showcase's widgets: the spray button (held, or Space) plays the hiss loop
/// and drains the tank; a click counts on the gem counter with a pop; a chime plays once after start
/// so a test can time a one-shot from "playing" to "finished".
/// </summary>
internal sealed class ShowcaseController : Behaviour
{
    public const int ChimeFrame = 30;
    public const float ChimeSeconds = 0.6f;

    [NonSerialized] private ShowcaseUi.Widgets? _ui;
    [NonSerialized] private GameObject? _jet;
    [NonSerialized] private GameObject? _splash;
    [NonSerialized] private AudioSource? _effects;
    [NonSerialized] private AudioSource? _hiss;
    [NonSerialized] private AudioSource? _chime;
    [NonSerialized] private AudioClip? _pop;
    [NonSerialized] private ShowcaseProbe? _probe;
    /// <summary>
    /// These only go from false to true, in this order, so each chime message is logged at most
    /// once.
    /// </summary>
    [NonSerialized] private bool _chimeStarted, _chimeReported, _chimeEnded;
    [NonSerialized] private double _chimeStartedAt;
    [NonSerialized] private bool _spraying;

    public const int ReadBackFrame = 45;

    [NonSerialized] private RenderTexture? _map;

    /// <summary>
    /// Call once: each call adds three audio sources and another click listener.
    /// </summary>
    public void Wire(ShowcaseUi.Widgets ui, GameObject jet, GameObject splash, ShowcaseProbe probe, RenderTexture map)
    {
        _map = map;
        _ui = ui;
        _jet = jet;
        _splash = splash;
        _probe = probe;
        _pop = SoundSynth.Sweep("Sounds/pop", Waveform.Sine, 660f, 1320f, 0.12f, Envelope.Pluck, 0.6f);
        _effects = GameObject.AddComponent<AudioSource>();
        _effects.PlayOnAwake = false;
        _hiss = GameObject.AddComponent<AudioSource>();
        _hiss.PlayOnAwake = false;
        _hiss.Loop = true;
        _hiss.Volume = 0.35f;
        _hiss.Clip = SoundSynth.Noise("Sounds/hiss", 1f, 7, Envelope.Flat, 0.5f, lowPass: 0.3f);
        _chime = GameObject.AddComponent<AudioSource>();
        _chime.PlayOnAwake = false;
        _chime.Clip = SoundSynth.Tone("Sounds/chime", Waveform.Sine, 880f, ChimeSeconds, Envelope.Smooth, 0.4f);
        ui.Spray.OnClick.AddListener(OnSprayClicked);
        // The probe's delegate captures this local and asks the source anew at each call.
        var hiss = _hiss;
        probe.Hiss = () => hiss.IsPlaying;
        ui.Counter.Bold = true;
    }

    /// <summary>
    /// The total lives in the probe, so the label and the probe show the same number. Holding Space
    /// sprays but does not count.
    /// </summary>
    private void OnSprayClicked()
    {
        _effects?.PlayOneShot(_pop);
        if (_probe is null || _ui is null) return;
        _probe.Clicks++;
        _ui.Counter.SetNumber(_probe.Clicks);
    }

    protected override void Update()
    {
        if (_ui is null) return;
        bool spray = _ui.Spray.IsPressed || Input.GetKey(KeyCode.Space);
        // Acts only when the state flips; otherwise a held button would call Play every frame.
        if (spray != _spraying)
        {
            _spraying = spray;
            if (spray) _hiss?.Play();
            else _hiss?.Stop();
        }

        var tank = _ui.Tank;
        // A full tank empties in about 5.6 seconds (1 / 0.18) and refills in 20 (1 / 0.05),
        // whatever the frame rate.
        tank.FillAmount = Math.Clamp(tank.FillAmount + (spray ? -0.18f : 0.05f) * Time.DeltaTime, 0f, 1f);
        RunChime();
        if (Time.FrameCount == ReadBackFrame) ReadBackMap();
    }

    /// <summary>Reads the minimap back once and reports the pixels north and south of its centre.</summary>
    private void ReadBackMap()
    {
        if (_map is null) return;
        var pixels = _map.ReadPixels();
        int size = _map.Width;
        // Rows run bottom first: the north half is the upper rows.
        var marker = ShowcaseLayout.MinimapMarker - ShowcaseLayout.MinimapCentre;
        // Maps an offset of -half..+half to 0..size: half of the half-size east on a 128-pixel map
        // gives (0.5 + 1) * 0.5 * 128 = column 96. The width also serves as the row count, so the
        // map must be square.
        int col = (int)((marker.X / ShowcaseLayout.MinimapHalfSize + 1f) * 0.5f * size);
        int northRow = (int)((marker.Z / ShowcaseLayout.MinimapHalfSize + 1f) * 0.5f * size);
        // Mirrors the row about the centre, 96 becoming 31 of 128, so a map drawn upside down
        // would show the marker in the south sample.
        int southRow = size - 1 - northRow;
        var north = pixels[northRow * size + col];
        var south = pixels[southRow * size + col];
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"showcase: minimap north={north.R},{north.G},{north.B} south={south.R},{south.G},{south.B}"));
    }

    private void RunChime()
    {
        if (_chime is null || _chimeEnded) return;
        if (!_chimeStarted && Time.FrameCount >= ChimeFrame)
        {
            _chimeStarted = true;
            _chime.Play();
            _chimeStartedAt = Time.RealtimeSinceStartup;
        }

        if (!_chimeStarted) return;
        // The end is looked for only after playback has been seen, so a source that is slow to
        // start is not taken for a finished one. The logged time runs from the Play call and
        // includes any such delay.
        if (!_chimeReported && _chime.IsPlaying)
        {
            _chimeReported = true;
            Log.Info("showcase: sound playing");
        }
        else if (_chimeReported && !_chime.IsPlaying)
        {
            _chimeEnded = true;
            double took = Time.RealtimeSinceStartup - _chimeStartedAt;
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"showcase: sound finished after={took:0.000} length={ChimeSeconds:0.000}"));
        }
    }
}
