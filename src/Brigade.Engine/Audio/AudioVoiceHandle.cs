namespace Brigade.Engine;

/// <summary>
/// A voice of the backend that was in use when it was made. After the engine changes backend (the host's
/// own at start-up, or silence after a failure) old handles are stale and count as finished.
/// </summary>
internal readonly record struct AudioVoiceHandle(int Id, int Generation)
{
    public bool IsNone => Id == 0;
}
