/*
 * Forwards static drawing calls to the running engine's overlay, which ignores them unless it is
 * calling its clients.
 */
namespace Brigade.Engine;

/// <summary>The running engine's overlay, for use inside <see cref="OverlayBehaviour.OnGUI"/>.</summary>
public static class Overlay
{
    /// <summary>
    /// Looked up on each call, not cached; the first lookup adds the module if missing.
    /// </summary>
    private static DebugOverlay Current => DebugOverlay.For(GameEngine.Require());

    public static void Label(UiRect rect, string? text) => Current.Label(rect, text);

    public static void Label(UiRect rect, ReadOnlySpan<char> text) => Current.Label(rect, text);

    public static void Box(UiRect rect, string? text = null) => Current.Box(rect, text);

    public static bool Button(UiRect rect, string? text) => Current.Button(rect, text);
}
