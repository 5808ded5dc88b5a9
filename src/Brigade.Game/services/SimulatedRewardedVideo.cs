namespace Tavo;

/// <summary>
/// The desktop host's rewarded video while it plays: a countdown in real seconds that answers
/// <see cref="AdState.SUCC"/> when it runs out, or <see cref="AdState.CLOSE"/> when the player
/// closes it first. The window draws it from <see cref="RemainingSeconds"/> and wires its close
/// control to <see cref="Close"/>.
/// </summary>
public sealed class SimulatedRewardedVideo : ISimulatedAdScreen
{
    private readonly Action<AdState> _answer;

    internal SimulatedRewardedVideo(float durationSeconds, Action<AdState> answer)
    {
        DurationSeconds = durationSeconds;
        RemainingSeconds = durationSeconds;
        _answer = answer;
    }

    public float DurationSeconds { get; }

    public float RemainingSeconds { get; private set; }

    /// <summary>Watched to the end or closed; it answers nothing more.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>The player closes the video before its end: no reward.</summary>
    public void Close() => Finish(AdState.CLOSE);

    internal void Advance(float realSeconds)
    {
        if (IsFinished) return;
        RemainingSeconds = Math.Max(0f, RemainingSeconds - Math.Max(0f, realSeconds));
        if (RemainingSeconds <= 0f) Finish(AdState.SUCC);
    }

    private void Finish(AdState outcome)
    {
        if (IsFinished) return;
        IsFinished = true;
        _answer(outcome);
    }
}
