/// <summary>The how-to-play hint, shown only on the first few levels.</summary>
public class TutorialUI : Behaviour
{
    public int levelRequire = 3;

    protected override void Start() => GameObject.SetActive((Profile.Instance?.LevelNumber ?? 1) <= levelRequire);
}
