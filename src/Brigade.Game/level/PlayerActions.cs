/// <summary>
/// The firefighter's input: "Movement" from the keyboard (WASD and the arrows), a gamepad's left
/// stick, and the on-screen joystick, which writes the left stick's control path.
/// </summary>
public static class PlayerActions
{
    public const string MapName = "Player";

    public static InputActionAsset Create()
    {
        var asset = new InputActionAsset();
        var movement = asset.AddActionMap(MapName).AddAction(PlayerController.MovementActionName);
        movement.AddCompositeBinding("2DVector")
            .With("up", "<Keyboard>/w").With("up", "<Keyboard>/upArrow")
            .With("down", "<Keyboard>/s").With("down", "<Keyboard>/downArrow")
            .With("left", "<Keyboard>/a").With("left", "<Keyboard>/leftArrow")
            .With("right", "<Keyboard>/d").With("right", "<Keyboard>/rightArrow");
        movement.AddBinding(InputSystem.LeftStickPath);
        return asset;
    }
}
