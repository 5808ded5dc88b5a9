using System.Numerics;

/// <summary>
/// The outfit reward screen: the outfit in progress turning on a plinth, to claim (owned and put on)
/// or skip. Opening it starts the next outfit's progress, whatever the player chooses.
/// </summary>
public class RewardSkin : RewardScreen
{
    public const string NOTHING_LEFT = "EVERY OUTFIT OWNED";

    public GameObject? skinWraper;
    public string skinInProgress = "";
    public Button? claimButton;
    public Text? nameText;

    /// <summary>The model's stage, drawn over the screens; hidden with the screen when the chest room covers it.</summary>
    public GameObject? stage;

    [NonSerialized] private GameObject? _model;

    protected override string Kind => "outfit";

    protected override string Offered => skinInProgress;

    protected override void OnEnable()
    {
        base.OnEnable();
        var outfits = OutfitItem.Instance;
        skinInProgress = outfits?.GetItemInProgress() ?? "";
        if (_model.IsAlive()) Destroy(_model);
        _model = null;
        // A full catalogue, or an outfit without a template, has nothing to show and nothing to claim.
        var template = skinInProgress.Length > 0 ? outfits?.GetPrefab(skinInProgress) : null;
        if (template is not null && skinWraper.IsAlive())
        {
            var shown = template.GetComponentInChildren<Animator>(true)?.GameObject ?? template;
            _model = Instantiate(shown, skinWraper.Transform);
            _model.Transform.LocalPosition = Vector3.Zero;
            _model.Transform.LocalRotation = Quaternion.Identity;
            TemplateParts.SetLayer(skinWraper, GameConst.Data.UILayer);
        }
        else
        {
            skinInProgress = "";
        }

        outfits?.CreateNewProgress();
        if (claimButton.IsAlive()) claimButton.GameObject.SetActive(skinInProgress.Length > 0);
        if (nameText.IsAlive()) nameText.SetText(skinInProgress.Length > 0 ? OutfitInfo.DisplayName(skinInProgress) : NOTHING_LEFT);
    }

    protected override void Claim(string id) => OutfitItem.Instance?.Unlock(id, equip: true);

    /// <summary>Closes the screen; when the chest room waits, it opens over this screen, which it closes in turn.</summary>
    protected override void Leave()
    {
        if (RewardFlow.ChestRoomNext)
        {
            // The model's camera draws after every canvas, so the stage goes too, not only the card.
            stage?.SetActive(false);
            GameObject.SetActive(false);
            RewardFlow.OpenNext();
            return;
        }

        SceneMaster.Instance?.CloseScene(SceneID.RewardSkin);
        RewardFlow.OpenNext();
    }
}
