/// <summary>
/// The outfit in progress fills by thirds, one a won level. Progress is stored as a fraction, so it
/// is counted in whole thirds: three additions of a third in floats fall short of 1.
/// </summary>
public static class RewardProgress
{
    public const int Steps = 3;

    /// <summary>The progress after one more win: the next whole third, at most 1.</summary>
    public static float AddStep(float progress)
    {
        int steps = Math.Clamp(StepsOf(progress) + 1, 0, Steps);
        return steps == Steps ? 1f : steps / (float)Steps;
    }

    /// <summary>Whole thirds in <paramref name="progress"/>; a stored value that is not a number counts as none.</summary>
    public static int StepsOf(float progress) => float.IsFinite(progress) ? Math.Clamp((int)MathF.Round(progress * Steps), 0, Steps) : 0;

    public static bool IsComplete(float progress) => StepsOf(progress) >= Steps;
}
