/// <summary>
/// One row of the mission menu: the mission's icon, name, description with its target, a progress
/// bar with its count, and a claim button that becomes a tick once the gems are taken.
/// </summary>
public class MissionItemView : Behaviour
{
    public const int REWARD_GEM = 50;
    public const string PROGRESS_FORMAT = "{0}/{1}";

    public Text? nameText;
    public Text? descText;
    public Text? progressText;
    public Image? iconImage;
    public Button? claimButton;
    public CollectAnimation? collectAnimation;
    public GameObject? completedObject;

    /// <summary>The bar's filled part: its right anchor follows the progress.</summary>
    public RectTransform? progressFill;

    [NonSerialized] public Mission? mission;

    public void Init(Mission _mission)
    {
        mission = _mission;
        Refresh();
    }

    public void Refresh()
    {
        if (mission is null) return;
        nameText?.SetText(mission.achievement.name);
        descText?.SetText(mission.Description);
        progressText?.SetText(PROGRESS_FORMAT, mission.current, mission.require);
        if (iconImage is not null) iconImage.Sprite = MissionIcons.For(mission.Id);
        if (progressFill is not null) progressFill.AnchorMax = progressFill.AnchorMax with { X = mission.Progress };
        if (claimButton is not null)
        {
            claimButton.Interactable = mission.completed && !mission.claimed;
            claimButton.GameObject.SetActive(!mission.claimed);
        }

        completedObject?.SetActive(mission.claimed);
    }

    public void OnClaimClick()
    {
        if (mission is not { completed: true, claimed: false } claimed || Achievement.Instance is not { } service) return;
        if (claimButton is not null) claimButton.Interactable = false;

        // Paid and saved with the claim itself, so leaving before the gems land loses nothing; the
        // counter holds them back until the icons arrive.
        service.Claim(claimed);
        if (Profile.Instance is { } profile)
        {
            CurrencyInFlight.Launch(REWARD_GEM);
            profile.Gem += REWARD_GEM;
            profile.SaveData();
            if (collectAnimation.IsAlive()) collectAnimation.Collect(() => CurrencyInFlight.Land(REWARD_GEM));
            else CurrencyInFlight.Land(REWARD_GEM);
        }

        Log.Info($"Mission '{claimed.achievement.name}' claimed for {REWARD_GEM} gems.");
        EventManager.Instance?.PostNotification(GameEvent.OnMissionNotice, this, claimed.Id);
        Refresh();
    }
}
