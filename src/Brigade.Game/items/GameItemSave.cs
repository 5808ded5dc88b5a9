/// <summary>What a catalogue remembers for the player, stored as one compact JSON record.</summary>
public class GameItemSave
{
    /// <summary>The equipped item; empty means the catalogue's default item.</summary>
    public string current = "";

    /// <summary>Owned items, in the order they were gained.</summary>
    public List<string> owned = new();

    /// <summary>Owned items gained without being equipped, and not equipped since.</summary>
    public List<string> newUnlocks = new();

    /// <summary>Reward progressions started; picks the next item in progress.</summary>
    public int unlockIndex;

    /// <summary>Progress toward the item in progress.</summary>
    public float unlockProgress;
}
