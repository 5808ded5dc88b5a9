/// <summary>
/// Tells the player, once a run, that nothing of this run will be kept, when the store had to be
/// kept in memory because the data folder could not be written (the log says why).
/// </summary>
public static class SaveNotice
{
    public const string MESSAGE = "Progress won't be saved: the game's data folder can't be written.";

    private sealed class Shared
    {
        public bool Shown;
    }

    /// <summary>Shows the notice if the store is not saving and it was not shown yet; true when it showed.</summary>
    public static bool ShowIfNotSaving()
    {
        var engine = GameEngine.Require();
        if (engine.Prefs.Store is not MemoryPrefsStore { NotSavingReason: not null }) return false;
        var shared = engine.Statics.Get<Shared>();
        if (shared.Shown) return false;
        shared.Shown = true;
        Log.Warning("Told the player: " + MESSAGE);
        ToastPresenter.Show(MESSAGE);
        return true;
    }
}
