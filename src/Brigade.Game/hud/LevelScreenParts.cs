/// <summary>The widgets of a built level screen that the level scene wires to its controller and firefighter.</summary>
public sealed class LevelScreenParts
{
    public required GameObject Root { get; init; }
    public required GameStateListener Listener { get; init; }
    public required LevelUI Title { get; init; }
    public required LevelBar Bar { get; init; }
    public required TutorialUI Tutorial { get; init; }
    public required Tube Gauge { get; init; }
    public required Joystick Joystick { get; init; }
    public required StartControl Start { get; init; }
    public required Button GiveUpButton { get; init; }
    public required ResultUI Result { get; init; }

    /// <summary>
    /// Puts a widget of the warm-up screen (the upgrade buttons) in front of the start control's
    /// tap area and behind everything else, and hides it when play starts.
    /// </summary>
    public void AddWarmUp(GameObject widget)
    {
        widget.Transform.SetParent(Root.Transform, false);
        widget.Transform.SetSiblingIndex(Start.Transform.GetSiblingIndex() + 1);
        Listener.onLevelStart.AddListener(() => widget.SetActive(false));
    }

    /// <summary>Hands the controller its result panel and give-up control, and the firefighter its tank gauge.</summary>
    public void Wire(Gameplay gameplay, Player? player)
    {
        gameplay.resultPanel = Result.GameObject;
        gameplay.giveUpButton = GiveUpButton.GameObject;
        if (player.IsAlive()) player.tube = Gauge;
    }
}
