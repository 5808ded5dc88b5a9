/// <summary>The warm-up screen's way into the mission menu, with a mark while a finished mission waits to be claimed.</summary>
public class MissionButton : Behaviour
{
    public GameObject? noticeAnimation;

    [NonSerialized] private OnEvent? _onNotice;

    protected override void OnEnable()
    {
        _onNotice ??= UpdateNotice;
        BusSubscription.Add(GameEvent.OnMissionNotice, _onNotice);
        UpdateNotice(GameEvent.OnMissionNotice, null);
    }

    protected override void OnDisable() => BusSubscription.Remove(GameEvent.OnMissionNotice, _onNotice);

    public void Open() => Achievement.Instance?.OpenMenu();

    public void UpdateNotice(GameEvent Event_Type, Component? Sender, object? Param = null) =>
        noticeAnimation?.SetActive(Achievement.Instance is { } service && service.HasNew());
}
