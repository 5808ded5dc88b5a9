/// <summary>What the scenes of this run need to know about how it was started.</summary>
public sealed class GameRun
{
    public bool Autoplay { get; set; }

    /// <summary>The auto-aim assist for this run, whatever the stored setting says.</summary>
    public bool Assist { get; set; }

    /// <summary>The firefighter of this run aims by itself: asked for on the command line or switched on in the settings.</summary>
    public static bool AssistOn => Current.Assist || UserSettings.Instance?.AssistOn == true;

    /// <summary>Levels the bot plays before it leaves the result panel alone; null for the whole campaign.</summary>
    public int? AutoplayLevels { get; set; }

    /// <summary>Levels the bot has seen end in this run.</summary>
    public int AutoplayEnded { get; set; }

    /// <summary>A developer run: the level editor is a key away.</summary>
    public bool Developer { get; set; }

    public static GameRun Current => GameEngine.Require().Statics.Get<GameRun>();
}
