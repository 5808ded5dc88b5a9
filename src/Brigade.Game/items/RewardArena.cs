/// <summary>
/// The arena reward screen: the picture of the next arena in progress, to claim or skip. Opening it
/// makes that arena the next one played (claimed or not) and starts the next arena's progress.
/// </summary>
public class RewardArena : RewardScreen
{
    public const string NOTHING_LEFT = "EVERY ARENA OWNED";

    public Image? preview;
    public string arenaInProgress = "";
    public Button? claimButton;
    public Text? nameText;

    protected override string Kind => "arena";

    protected override string Offered => arenaInProgress;

    protected override void OnEnable()
    {
        base.OnEnable();
        var arenas = ArenaItem.Instance;
        arenaInProgress = arenas?.GetItemInProgress() ?? "";
        if (preview.IsAlive())
        {
            preview.Sprite = arenaInProgress.Length > 0 ? arenas?.GetPreview(arenaInProgress) : null;
            preview.GameObject.SetActive(preview.Sprite is not null);
        }

        // With every arena owned there is nothing new to play next: the remembered newest stays as it was.
        if (arenas is not null && arenaInProgress.Length > 0) arenas.NewestItem = arenaInProgress;
        arenas?.CreateNewProgress();
        if (claimButton.IsAlive()) claimButton.GameObject.SetActive(arenaInProgress.Length > 0);
        if (nameText.IsAlive()) nameText.SetText(arenaInProgress.Length > 0 ? arenaInProgress.ToUpperInvariant() : NOTHING_LEFT);
    }

    protected override void Claim(string id) => ArenaItem.Instance?.Unlock(id, equip: false);

    protected override void Leave()
    {
        SceneMaster.Instance?.CloseScene(SceneID.RewardArena);
        RewardFlow.OpenNext();
    }
}
