/// <summary>Opens the level scene as the only scene when the game started in <c>Main</c>.</summary>
public class MainSceneBoot : Behaviour
{
    protected override void Start()
    {
        if (SceneManager.GetSceneByName(nameof(SceneID.Gameplay)) is null)
            SceneMaster.Instance?.ReloadScene(SceneID.Gameplay);
    }
}
