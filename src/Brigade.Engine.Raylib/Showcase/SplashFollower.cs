/*
 * Moves its object to the stream's End in LateUpdate, never lower than y = 0.02 so the splash
 * stays above the ground; without a Stream it stays put.
 */
namespace Brigade.Engine.Raylib;

/// <summary>Keeps the splash where the jet lands.</summary>
internal sealed class SplashFollower : Behaviour
{
    [NonSerialized] private WaterStream? _stream;

    public WaterStream? Stream
    {
        get => _stream;
        set => _stream = value;
    }

    protected override void LateUpdate()
    {
        if (_stream is null) return;
        var end = _stream.End;
        Transform.Position = new System.Numerics.Vector3(end.X, Math.Max(0.02f, end.Y), end.Z);
    }
}
