/// <summary>How a level ended. <see cref="None"/> while it is still on.</summary>
public enum LevelOutcome
{
    None = 0,

    /// <summary>Every fire is out.</summary>
    Won = 1,

    /// <summary>The tank gauge fell to the dry mark.</summary>
    RanDry = 2,

    /// <summary>The player (or the bot's time limit) gave the level up.</summary>
    GaveUp = 3,
}
