/// <summary>
/// The one-time rating prompt: shown on one level only, until answered. Four or five stars open
/// the game's store page; fewer are thanked with a short message.
/// </summary>
public class Rate : Behaviour
{
    public const string RATE_SHOWED_KEY = "RATE_SHOWED_KEY";

    /// <summary>The only level on which the prompt appears.</summary>
    public const int RATE_LEVEL = 8;

    /// <summary>The first star (by index) that counts as a good rating.</summary>
    public const int GOOD_RATING = 3;

    public const string THANKS = "Thank for rating!";

    public Transform? starGroup;
    public GameObject? content;
    public int result;

    /// <summary>True once the player answered the prompt, in this run or an earlier one.</summary>
    public static bool Answered => Prefs.GetInt(RATE_SHOWED_KEY, -1) >= 1;

    protected override void Start()
    {
        if (!content.IsAlive()) return;
        int level = Profile.Instance?.LevelNumber ?? 0;
        content.SetActive(level == RATE_LEVEL && !Answered);
    }

    public void OnStarClick(int index)
    {
        result = index;
        if (!starGroup.IsAlive()) return;
        for (int i = 0; i < starGroup.ChildCount; i++)
        {
            var star = starGroup.GetChild(i);
            if (star.ChildCount > 0) star.GetChild(0).GameObject.SetActive(i <= index);
        }
    }

    /// <summary>Declines for now: the prompt closes and is still due the next time the level comes round.</summary>
    public void OnNotNowClick() => GameObject.SetActive(false);

    public void OnRateClick()
    {
        GameObject.SetActive(false);
        Prefs.SetInt(RATE_SHOWED_KEY, 1);
        if (result < GOOD_RATING) AdsPlatform.Current.ShowToast(THANKS);
        else WebPage.Open(RateSettings.Current.StoreAddress());
    }
}
