namespace Tavo;

/// <summary>
/// Wires a screen's host controls once, before its first frame: the customer-service address and
/// the more-games button show only on the OPPO channel; the privacy button always opens the host's
/// privacy page. Any of the three may be left out.
/// </summary>
public class SdkUIManager : Behaviour
{
    public Text? kefuTxt;
    public GameObject? moreGame;
    public GameObject? privacyBtn;

    /// <summary>Whether the channel offers the more-games page and the customer-service address; screens lay out by it.</summary>
    public static bool ShowsHostPages() => Sdk.getChannel() == Channel.OPPO;

    protected override void Start()
    {
        bool oppo = ShowsHostPages();
        if (kefuTxt.IsAlive())
        {
            kefuTxt.SetText(Sdk.getServiceEmail());
            kefuTxt.GameObject.SetActive(oppo);
        }

        if (moreGame.IsAlive())
        {
            moreGame.SetActive(oppo);
            ButtonOf(moreGame).OnClick.AddListener(showMoreGame);
        }

        if (privacyBtn.IsAlive()) ButtonOf(privacyBtn).OnClick.AddListener(showPrivacy);
    }

    public void showPrivacy() => Sdk.showPrivacy();

    public void showMoreGame() => Sdk.showMoreGame();

    private static Button ButtonOf(GameObject go) => go.GetComponent<Button>() ?? go.AddComponent<Button>();
}
