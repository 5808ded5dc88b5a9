using Brigade.Engine;

namespace Brigade.PhysicsReplayChild;

/// <summary>Folds the names of who entered and left its zone, in order, so the replay also checks the events.</summary>
public sealed class EntryCounter : Behaviour
{
    public int Entries;
    public int Exits;

    protected override void OnTriggerEnter(Collider other) => Entries = Fold(Entries, other.Name);

    protected override void OnTriggerExit(Collider other) => Exits = Fold(Exits, other.Name);

    // string.GetHashCode differs from process to process; this does not.
    private static int Fold(int seed, string name)
    {
        int h = seed * 31 + 17;
        foreach (char c in name) h = h * 31 + c;
        return h;
    }
}
