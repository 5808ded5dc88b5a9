/// <summary>
/// A listener of the event bus. Two listeners made separately from the same object and method are
/// equal, so a subscriber unsubscribes with a fresh one.
/// </summary>
public delegate void OnEvent(GameEvent Event_Type, Component? Sender, object? Param = null);
