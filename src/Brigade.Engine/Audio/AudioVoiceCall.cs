namespace Brigade.Engine;

/// <summary>The backend calls on one voice that return nothing, so that one guard serves them all.</summary>
internal enum AudioVoiceCall
{
    Stop,
    Pause,
    Resume,
    Destroy,
}
