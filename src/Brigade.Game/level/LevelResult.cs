/// <summary>
/// The end of one level, settled once by the level controller as it ends the level: how it ended,
/// the level number that was played (the stored number has already moved on after a win) and the
/// coins it paid. Every screen, the campaign runner and the bot read this rather than working the
/// outcome out again.
/// </summary>
public readonly record struct LevelResult(LevelOutcome Outcome, int Level, int Coins)
{
    public bool Won => Outcome == LevelOutcome.Won;
}
