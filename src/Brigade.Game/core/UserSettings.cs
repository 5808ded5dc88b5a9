/// <summary>The player's switches, each its own store entry, read and written straight through.</summary>
public class UserSettings : Singleton<UserSettings>
{
    public bool MusicOn
    {
        get => Prefs.GetInt("MusicOn", 1) > 0;
        set => Prefs.SetInt("MusicOn", value ? 1 : 0);
    }

    public bool SoundOn
    {
        get => Prefs.GetInt("SoundOn", 1) > 0;
        set => Prefs.SetInt("SoundOn", value ? 1 : 0);
    }

    public bool VibrateOn
    {
        get => Prefs.GetInt("VibrateOn", 1) > 0;
        set => Prefs.SetInt("VibrateOn", value ? 1 : 0);
    }

    /// <summary>The firefighter faces and aims at the nearest fire by itself.</summary>
    public bool AssistOn
    {
        get => Prefs.GetInt("AssistOn", 0) > 0;
        set => Prefs.SetInt("AssistOn", value ? 1 : 0);
    }

    public float LevelListPosition
    {
        get => Prefs.GetFloat("LevelListPosition", 1.0f);
        set => Prefs.SetFloat("LevelListPosition", value);
    }
}
