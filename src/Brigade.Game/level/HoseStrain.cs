using System.Numerics;

/// <summary>
/// Tells the player the hose is at its end: when the paid-out hose goes taut in play, it flashes
/// the accent colour for a moment and a short "end of hose" thunk plays (not more often than
/// <see cref="SoundGap"/>), so a firefighter held back knows why.
/// </summary>
public sealed class HoseStrain : Behaviour
{
    public const float FlashSeconds = 0.35f;
    public const float SoundGap = 0.8f;

    public Rope? rope;
    public Player? player;
    public MeshRenderer? hose;
    public Color restColor = Palette.Kerb;

    [NonSerialized] private bool _taut;
    [NonSerialized] private float _flash;
    [NonSerialized] private float _quietUntil;

    /// <summary>True while the hose is paid out to its length and pulled straight.</summary>
    public bool AtEnd => _taut;

    protected override void LateUpdate()
    {
        if (!rope.IsAlive() || !player.IsAlive()) return;
        bool taut = rope.IsTaut && rope.RestLength >= player.pipeLength - 0.05f && Gameplay.Instance is { IsPlaying: true };
        float now = Time.UnscaledTime;
        if (taut && !_taut)
        {
            _flash = FlashSeconds;
            if (now >= _quietUntil)
            {
                SoundManager.Instance?.PlaySFX(GameSounds.HoseEnd, 1f);
                _quietUntil = now + SoundGap;
            }
        }

        _taut = taut;
        if (_flash <= 0f || hose is null || !hose.IsAlive() || hose.SharedMaterial is not { } material) return;
        _flash = MathF.Max(0f, _flash - Time.UnscaledDeltaTime);
        float k = MathF.Sin(MathF.PI * (1f - _flash / FlashSeconds));
        material.Color = Color.Lerp(restColor, (Color)UiKit.Accent, k);
    }
}
