/// <summary>
/// A key lying in the level. The firefighter's touch takes it once: the model goes, the pickup effect
/// and a sound play, the key display plays its animation and <see cref="Holding"/> is raised for the
/// chest room. It also counts in the profile's keys, which the chest room spends.
/// </summary>
public class Key : Behaviour
{
    public const string RANDOM_APPEAR_INDEX_KEY = "RANDOM_APPEAR_INDEX_KEY";
    public const string COLLECT_SOUND = "collect-04";

    private sealed class Shared
    {
        public bool Holding;
    }

    /// <summary>A key has been picked up since the last key was created or the chest room lowered it.</summary>
    public static bool Holding
    {
        get => GameEngine.Require().Statics.Get<Shared>().Holding;
        set => GameEngine.Require().Statics.Get<Shared>().Holding = value;
    }

    public GameObject? model;
    public GameObject? fx;
    [NonSerialized] public Collider? triggerCollider;

    protected override void Awake()
    {
        Holding = false;
        model?.SetActive(true);
        fx?.SetActive(false);
        triggerCollider = GetComponentInChildren<Collider>();
        // The pickup comes in the middle of play: its sound and its effect's buffers are made now.
        SoundManager.Instance?.Preload(COLLECT_SOUND);
        if (fx is not null)
            foreach (var ps in fx.GetComponentsInChildren<ParticleSystem>(includeInactive: true)) ps.PrepareBuffers();
        if (Prefs.GetInt(RANDOM_APPEAR_INDEX_KEY, -1) < 0)
        {
            // 0 twice as often as 2; nothing reads the choice yet, but every install keeps the one it drew.
            int index = Rand.Range(0, 3);
            if (index == 1) index = 0;
            Prefs.SetInt(RANDOM_APPEAR_INDEX_KEY, index);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Layer != GameConst.Data.characterLayer) return;
        // Contacts found in the same step as the one that took the key still arrive after the trigger is off.
        if (triggerCollider is { Enabled: false }) return;
        Holding = true;
        // The key is the player's from here on; the chest room spends it after the win.
        if (Profile.Instance is { } profile) profile.KeyAmount += 1;
        if (triggerCollider is not null) triggerCollider.Enabled = false;
        model?.SetActive(false);
        fx?.SetActive(true);
        if (CollectKeyUI.Instance is { } display) display.Collect();
        AchievementIds.Report(this, AchievementIds.FIND_KEYS, 1);
        SoundManager.Instance?.PlaySFX(COLLECT_SOUND, 1f);
    }
}
