namespace Brigade.Engine;

public enum LoadSceneMode
{
    /// <summary>Unload every loaded scene first; objects kept with DontDestroyOnLoad survive.</summary>
    Single,

    /// <summary>Load on top of the scenes already loaded.</summary>
    Additive,
}
