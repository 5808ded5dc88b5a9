/// <summary>
/// The arena reward screen: the picture of the next arena in progress, to claim or skip. Opening it
/// makes that arena the next one played (claimed or not) and starts the next arena's progress.
/// </summary>
public class RewardArena : Scene
{
    public const string NOTHING_LEFT = "EVERY ARENA OWNED";

    public Image? preview;
    public string arenaInProgress = "";
    public Button? claimButton;
    public Text? nameText;

    [NonSerialized] private bool _closing;

    protected override void OnEnable()
    {
        _closing = false;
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

    public void OnClaimClick()
    {
        if (_closing) return;
        if (arenaInProgress.Length > 0)
        {
            ArenaItem.Instance?.Unlock(arenaInProgress, equip: false);
            Log.Info($"Arena {arenaInProgress} claimed.");
            RewardFlow.Followed("reward arena claimed");
        }

        Close();
    }

    public void OnSkipClick()
    {
        if (_closing) return;
        RewardFlow.Followed("reward arena skipped");
        Close();
    }

    public void Close()
    {
        if (_closing) return;
        _closing = true;
        SceneMaster.Instance?.CloseScene(SceneID.RewardArena);
        RewardFlow.OpenNext();
    }
}
