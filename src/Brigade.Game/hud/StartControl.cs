/// <summary>
/// The warm-up screen's start: a tap on the screen's free space or a key starts play. Keys the
/// window and the menus own (Escape, the function keys, the modifiers, Tab, anything while the
/// game is paused) are left to them. It steps aside once the level is past its warm-up, however
/// play was started.
/// </summary>
public class StartControl : Behaviour
{
    private static readonly KeyCode[] StartKeys = MakeStartKeys();

    private static readonly GamepadButton[] StartButtons =
    [
        GamepadButton.South, GamepadButton.East, GamepadButton.West, GamepadButton.North, GamepadButton.Start,
    ];

    /// <summary>Bound to the tap area's click.</summary>
    public void OnTap() => StartPlay();

    protected override void Update()
    {
        var gameplay = Gameplay.Instance;
        if (gameplay is null) return;
        if (gameplay.State != Gameplay.GameState.WarmUp)
        {
            if (gameplay.State != Gameplay.GameState.None) GameObject.SetActive(false);
            return;
        }

        // Keys typed under the pause menu belong to the menu, and those typed in the shop to the shop.
        if (Time.TimeScale > 0f && !ShopScene.IsOpen && StartPressed(InputSystem.For(GameEngine.Require()))) StartPlay();
    }

    private void StartPlay()
    {
        var gameplay = Gameplay.Instance;
        if (gameplay is not { State: Gameplay.GameState.WarmUp }) return;
        gameplay.Play();
        if (this.IsAlive()) GameObject.SetActive(false);
    }

    private static bool StartPressed(InputSystem input)
    {
        var keyboard = input.Keyboard;
        for (int i = 0; i < StartKeys.Length; i++)
            if (keyboard.WasPressedThisFrame(StartKeys[i])) return true;
        var pad = input.Gamepad;
        for (int i = 0; i < StartButtons.Length; i++)
            if (pad.WasPressedThisFrame(StartButtons[i])) return true;
        return false;
    }

    private static KeyCode[] MakeStartKeys()
    {
        var keys = new List<KeyCode>();
        foreach (var key in Enum.GetValues<KeyCode>())
        {
            bool reserved = key is KeyCode.None or KeyCode.Escape or KeyCode.Tab
                or (>= KeyCode.F1 and <= KeyCode.F12)
                or (>= KeyCode.LeftShift and <= KeyCode.RightAlt);
            if (!reserved) keys.Add(key);
        }

        return keys.ToArray();
    }
}
