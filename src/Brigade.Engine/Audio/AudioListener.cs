namespace Brigade.Engine;

/// <summary>
/// Where the game hears from. Sound is not placed in space: every source is heard at its own volume
/// wherever it is, so the listener only carries the master volume the game's sound setting turns.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Scales all sound, 0 to 1.</summary>
    public static float Volume
    {
        get => AudioSystem.Current.MasterVolume;
        set => AudioSystem.Current.MasterVolume = value;
    }
}
