namespace Brigade.Engine.Raylib;

/// <summary>
/// A developer panel in the top-left corner: the last frame's time, formatted into a reused buffer, and
/// a button that puts the firefighter back at the start.
/// </summary>
internal sealed class ShowcaseOverlay : OverlayBehaviour
{
    [NonSerialized] private readonly char[] _buffer = new char[32];
    [NonSerialized] private ShowcaseCharacter? _character;

    public ShowcaseCharacter? Character
    {
        get => _character;
        set => _character = value;
    }

    protected override void OnGUI()
    {
        var ms = Time.UnscaledDeltaTime * 1000f;
        int n = 0;
        if (ms.TryFormat(_buffer, out int written, "0.0", System.Globalization.CultureInfo.InvariantCulture)) n = written;
        " ms a frame".AsSpan().CopyTo(_buffer.AsSpan(n));
        n += " ms a frame".Length;
        Overlay.Box(new UiRect(12f, 12f, 196f, 92f), "dev");
        Overlay.Label(new UiRect(20f, 36f, 180f, 22f), _buffer.AsSpan(0, n));
        if (Overlay.Button(new UiRect(20f, 62f, 180f, 34f), "Back to start") && _character is not null)
            _character.Transform.Position = ShowcaseLayout.CharacterStart;
    }
}
