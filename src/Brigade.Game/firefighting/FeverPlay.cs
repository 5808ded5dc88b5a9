using System.Numerics;

/// <summary>
/// What fever means in a level. Each fire put out charges the gauge, a quarter of the bar for a
/// small fire and more for a big one; a full gauge starts fever, in which the firefighter's water
/// hits twice as hard and the tank does not drain, the stream glows and a rising sound plays.
/// Levels with a single fire have nothing to charge toward and hide the gauge.
/// The gauge keeps its charge, and a fever under way, from one level to the next: it moves only while
/// a level with the gauge is played, so a fever won with a level's last fire is not lost with it.
/// </summary>
public class FeverPlay : Behaviour
{
    /// <summary>Share of the bar a small fire gives when it goes out.</summary>
    public const float SmallFireCharge = 0.25f;

    /// <summary>A fire this many times a small one's size counts as big; bigger ones give no more.</summary>
    public const float BiggestCharged = 2f;

    public const string FeverSound = GameSounds.Fever;

    /// <summary>The stream's colour at the peak of a pulse.</summary>
    public static readonly Color StreamGlow = new(0.85f, 0.97f, 1f, 0.95f);

    public Fever? fever;
    public Player? player;

    [NonSerialized] private readonly List<ITarget> _watched = new();
    [NonSerialized] private TargetDestroyEvent? _onOut;
    [NonSerialized] private Action? _grant;
    [NonSerialized] private Action? _revoke;
    [NonSerialized] private MeshRenderer? _stream;
    [NonSerialized] private Color _streamColor;
    [NonSerialized] private bool _granted;
    [NonSerialized] private string? _feverLine;
    [NonSerialized] private (int Level, int Fires, float Seconds) _feverLineFor;

    /// <summary>The charge a fire gives when it goes out: by its size, read from its target sphere.</summary>
    public static float ChargeFor(ITarget target)
    {
        float size = target.go.GetComponent<SphereCollider>() is { } sphere ? sphere.Radius / FireTemplate.Radius : 1f;
        return SmallFireCharge * Mathf.Clamp(size, 1f, BiggestCharged);
    }

    /// <summary>Play starts: show and arm the gauge when the level has more than one fire.</summary>
    public void Begin()
    {
        if (!fever.IsAlive()) return;
        Unwatch();
        var targets = Gameplay.Instance?.targets;
        if (targets is null || targets.Count <= 1)
        {
            fever.TurnOff();
            return;
        }

        _onOut ??= OnFireOut;
        for (int i = 0; i < targets.Count; i++)
        {
            if (targets[i].EmptyFire) continue;
            targets[i].AddTargetDestroyListener(_onOut);
            _watched.Add(targets[i]);
        }

        _grant ??= GrantNew;
        _revoke ??= Revoke;
        Fever.OnStartFever -= _grant;
        Fever.OnEndFever -= _revoke;
        Fever.OnStartFever += _grant;
        Fever.OnEndFever += _revoke;
        SoundManager.Instance?.Preload(FeverSound);
        FeverLine(Profile.Instance?.LevelNumber ?? 0, targets.Count, Fever.feverTimeStatic);
        // The stream's own material, which the fever tints, is made now rather than in the frame the fever starts.
        if (player.IsAlive() && player!.thrower is { } thrower && thrower.stroke.IsAlive()) _ = thrower.stroke.GetComponent<MeshRenderer>()?.Material;
        // Shown, not turned on: the charge a player brought from the last level stays.
        if (fever.panel.IsAlive()) fever.panel.SetActive(true);
        if (!Fever.feverUnderWay) return;
        Fever.Resume();
        Grant(resumed: true);
    }

    /// <summary>The level is over: the gauge stops where it stands and goes until the next level.</summary>
    public void Finish()
    {
        Unwatch();
        Fever.Hold();
        Revoke();
        if (fever.IsAlive()) fever.TurnOff();
    }

    protected override void OnDisable()
    {
        // The gauge's listener slots outlive the scene; a level left in the middle must not stay on them.
        if (GameEngine.Current is not { IsShuttingDown: false }) return;
        if (_grant is not null) Fever.OnStartFever -= _grant;
        if (_revoke is not null) Fever.OnEndFever -= _revoke;
        Unwatch();
    }

    private void Unwatch()
    {
        if (_onOut is not null)
            for (int i = 0; i < _watched.Count; i++)
                if (_watched[i].go.IsAlive()) _watched[i].RemoveTargetDestroyListener(_onOut);
        _watched.Clear();
    }

    private void OnFireOut(ITarget target) => Fever.ChangeAmount(ChargeFor(target));

    private void GrantNew() => Grant(resumed: false);

    private void Grant(bool resumed)
    {
        if (!player.IsAlive()) return;
        player.fevered = true;
        _granted = true;
        _stream = player.thrower is { } thrower && thrower.stroke.IsAlive() ? thrower.stroke.GetComponent<MeshRenderer>() : null;
        if (_stream is not null && _stream.Material is { } material) _streamColor = material.Color;
        int fires = Gameplay.Instance?.targets.Count ?? 0;
        int level = Profile.Instance?.LevelNumber ?? 0;
        if (resumed)
        {
            Log.Info($"Fever goes on on level {level} ({fires} fires).");
            return;
        }

        SoundManager.Instance?.PlaySFX(FeverSound, 1f);
        Log.Info(FeverLine(level, fires, Fever.feverTimeStatic));
    }

    /// <summary>
    /// The line that tells of a fever's start. It is made when play starts, from the same figures, so
    /// the fever's start in the middle of play only writes it.
    /// </summary>
    private string FeverLine(int level, int fires, float seconds)
    {
        if (_feverLine is null || _feverLineFor != (level, fires, seconds))
        {
            _feverLine = $"Fever on level {level} ({fires} fires): the water hits twice as hard and the tank holds for {seconds:0.#} s.";
            _feverLineFor = (level, fires, seconds);
        }

        return _feverLine;
    }

    private void Revoke()
    {
        if (!_granted) return;
        _granted = false;
        if (player.IsAlive()) player.fevered = false;
        if (_stream.IsAlive() && _stream!.Material is { } material) material.Color = _streamColor;
        _stream = null;
    }

    protected override void LateUpdate()
    {
        if (!_granted || !_stream.IsAlive() || _stream!.Material is not { } material) return;
        material.Color = Color.LerpUnclamped(_streamColor, StreamGlow, Fever.glowAlpha);
    }
}
