/// <summary>
/// What follows a won level, in the level scene: the outfit in progress gains a third; the last level
/// of a chapter offers the next arena, a full bar the next outfit, and a key taken in the level opens
/// the chest room. The screens open one after another over the result panel, whose way on waits
/// until they are done.
/// </summary>
public class RewardFlow : Behaviour
{
    /// <summary>Real seconds the result panel is seen (and its bar fills) before the first screen opens.</summary>
    public const float OPEN_DELAY = 1.4f;

    public Button? nextButton;

    /// <summary>Levels in a chapter: the chapter bar's dots.</summary>
    public int chapterLength = 5;

    [NonSerialized] private OnEvent? _onEnd;

    /// <summary>The run's reward state; it outlives the level scene the screens are opened over.</summary>
    public sealed class State
    {
        public readonly Queue<SceneID> pending = new();

        /// <summary>The bar's fill before and after the last win; equal when nothing was gained.</summary>
        public float barFrom;
        public float barTo;
        public bool barShown;

        /// <summary>What followed the last win, for the campaign's log.</summary>
        public readonly List<string> followed = new();
    }

    public static State Current => GameEngine.Require().Statics.Get<State>();

    /// <summary>A reward screen is open or waits to open.</summary>
    public static bool Busy
    {
        get
        {
            if (GameEngine.Current is not { } engine) return false;
            if (engine.Statics.Get<State>().pending.Count > 0) return true;
            var scenes = engine.Scenes;
            return scenes.GetSceneByName(nameof(SceneID.RewardSkin)) is not null
                || scenes.GetSceneByName(nameof(SceneID.RewardArena)) is not null
                || scenes.GetSceneByName(nameof(SceneID.ChestRoom)) is not null;
        }
    }

    protected override void OnEnable()
    {
        _onEnd ??= OnLevelEnd;
        BusSubscription.Add(GameEvent.OnLevelEnd, _onEnd);
    }

    protected override void OnDisable() => BusSubscription.Remove(GameEvent.OnLevelEnd, _onEnd);

    protected override void Update()
    {
        if (Gameplay.Instance is not { State: Gameplay.GameState.End } || !nextButton.IsAlive()) return;
        bool free = !Busy;
        if (nextButton.Interactable != free) nextButton.Interactable = free;
    }

    public void OnLevelEnd(GameEvent kind, Component? sender, object? param)
    {
        var state = Current;
        state.pending.Clear();
        state.followed.Clear();
        state.barShown = false;
        var result = Gameplay.Instance?.Result ?? default;
        if (!result.Won) return;
        Plan(state, result.Level, chapterLength);
        if (state.pending.Count > 0) Tweens.DelayedCall(OPEN_DELAY, () => OpenNext(), ignoreTimeScale: true).SetLink(GameObject);
    }

    /// <summary>Settles the rewards of a win of level <paramref name="level"/> and queues their screens.</summary>
    public static void Plan(State state, int level, int chapterLength)
    {
        if (chapterLength > 0 && level % chapterLength == 0 && ArenaItem.Instance is { IsFull: false })
            state.pending.Enqueue(SceneID.RewardArena);

        if (OutfitItem.Instance is { IsFull: false } outfits)
        {
            state.barShown = true;
            state.barFrom = outfits.UnlockProgress;
            state.barTo = RewardProgress.AddStep(state.barFrom);
            outfits.UnlockProgress = state.barTo;
            if (RewardProgress.IsComplete(state.barTo)) state.pending.Enqueue(SceneID.RewardSkin);
        }

        if (Key.Holding) state.pending.Enqueue(SceneID.ChestRoom);
    }

    /// <summary>Opens the next waiting screen; false when none waits.</summary>
    public static bool OpenNext()
    {
        if (GameEngine.Current is null || !Current.pending.TryDequeue(out var scene)) return false;
        SceneMaster.Instance?.OpenScene(scene);
        return true;
    }

    /// <summary>The chest room waits next, so the screen now closing stays beneath it.</summary>
    public static bool ChestRoomNext => GameEngine.Current is not null && Current.pending.TryPeek(out var next) && next == SceneID.ChestRoom;

    public static void Followed(string what)
    {
        if (GameEngine.Current is not null) Current.followed.Add(what);
    }
}
