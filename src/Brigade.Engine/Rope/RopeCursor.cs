namespace Brigade.Engine;

/// <summary>
/// The length control of the <see cref="Rope"/> on the same object, for code that holds a rope and
/// its cursor apart: <see cref="ChangeLength"/> pays the rope out or winds it in.
/// </summary>
public sealed class RopeCursor : Component
{
    [NonSerialized] private Rope? _rope;

    public Rope? Rope => _rope ??= GetComponent<Rope>();

    public void ChangeLength(float length)
    {
        var rope = Rope;
        if (rope is null)
        {
            Log.Warning($"RopeCursor on '{Name}' has no Rope on its object, so the length stays as it is.");
            return;
        }

        rope.ChangeLength(length);
    }
}
