/// <summary>
/// The level title of the warm-up ("LEVEL 7"), hidden when play starts. It hides after the start
/// has been posted rather than inside the post: leaving the bus mid-post would make the bus skip
/// the listener right behind this one, which would then miss the start of play.
/// </summary>
public class LevelUI : Behaviour
{
    public string format = "LEVEL {0}";

    [NonSerialized] private OnEvent? _onStart;
    [NonSerialized] private bool _hidePending;

    protected override void OnEnable()
    {
        if (GetComponent<Text>() is { } label) label.SetText(format, Profile.Instance?.LevelNumber ?? 1);
        _onStart ??= OnLevelStart;
        BusSubscription.Add(GameEvent.OnLevelStart, _onStart);
    }

    protected override void OnDisable()
    {
        _hidePending = false;
        BusSubscription.Remove(GameEvent.OnLevelStart, _onStart);
    }

    public void OnLevelStart(GameEvent Event_Type, Component? Sender, object? Param = null) => _hidePending = true;

    protected override void LateUpdate()
    {
        if (_hidePending) GameObject.SetActive(false);
    }
}
