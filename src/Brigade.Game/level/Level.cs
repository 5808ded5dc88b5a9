/// <summary>
/// The root of a level: remembers which of its fires were still burning when the level ended and
/// can put that back, so a level lost half-way is replayed with only the fires that were left.
/// </summary>
public class Level : Behaviour
{
    public List<ITarget> targets = new();
    public Dictionary<ITarget, bool> fireStates = new();

    public string FIRE_STATE_KEY => "FIRE_STATE_KEY_" + GameObject.Name + "_";

    public void LoadLevelState()
    {
        GameObject.GetComponentsInChildren(false, targets);
        fireStates = new Dictionary<ITarget, bool>();
        bool allOut = true;
        foreach (var target in targets)
        {
            int value = Prefs.GetInt(FIRE_STATE_KEY + target.go.Name, 1);
            fireStates[target] = value > 0;
            if (value >= 1) allOut = false;
        }

        // A level whose every fire was out was finished: it plays again as its template made it.
        if (allOut) return;
        foreach (var pair in fireStates) pair.Key.ChangeVolume(pair.Value ? 1f : 0f);
    }

    public void SaveLevelState()
    {
        foreach (var target in fireStates.Keys)
            Prefs.SetInt(FIRE_STATE_KEY + target.go.Name, target.EmptyFire ? 0 : 1);
    }
}
