namespace Brigade.Engine;

/// <summary>
/// Feeds a recorded run to the engine in place of the devices: before each frame the loop takes the
/// frame's time from <see cref="TryNextFrame"/>, and the input stage gets the recorded devices.
/// </summary>
public sealed class ReplayPlayer(ReplayFile file) : IInputDeviceSource
{
    private int _index = -1;
    private int _left;
    private int _checked;

    public ReplayFile File { get; } = file;

    public int Frame { get; private set; }

    /// <summary>Level hashes that matched the recording, and the first one that did not.</summary>
    public int Matched { get; private set; }

    public string? FirstMismatch { get; private set; }

    /// <summary>Why the run stopped following the recording (a button it pressed was not there), or null.</summary>
    public string? Diverged { get; private set; }

    /// <summary>Moves to the next recorded frame; false when the recording is over.</summary>
    public bool TryNextFrame(out double deltaTime)
    {
        if (Diverged is not null)
        {
            deltaTime = 0;
            return false;
        }

        if (_left == 0)
        {
            if (_index + 1 >= File.Frames.Count)
            {
                deltaTime = 0;
                return false;
            }

            _index++;
            _left = File.Frames[_index].Count;
        }

        _left--;
        Frame++;
        deltaTime = File.Frames[_index].Frame.DeltaTime;
        return true;
    }

    public void ReadDevices(InputSystem input)
    {
        if (_index < 0 || Diverged is not null) return;
        if (File.Frames[_index].Frame.Apply(input) is { } why) Diverged = $"frame {Frame}: {why}";
    }

    /// <summary>Compares a level's hash with the one recorded for the same place in the run.</summary>
    public bool Check(LevelHash actual)
    {
        var recorded = _checked < File.Hashes.Count ? File.Hashes[_checked] : (LevelHash?)null;
        _checked++;
        if (recorded == actual)
        {
            Matched++;
            return true;
        }

        FirstMismatch ??= recorded is { } r
            ? $"level {actual.Level} ended with hash {actual.Hash:x8}, the recording has {r}"
            : $"level {actual.Level} ended (hash {actual.Hash:x8}) where the recording ended no more levels";
        return false;
    }

    /// <summary>Recorded level ends the playback has not reached.</summary>
    public int Unchecked => Math.Max(0, File.Hashes.Count - _checked);

    /// <summary>One line on how the playback went, and whether it reproduced the recording.</summary>
    public bool Summarize(out string line)
    {
        if (Diverged is not null) line = $"replay diverged at {Diverged}";
        else if (FirstMismatch is not null) line = $"replay diverged: {FirstMismatch}";
        else if (Unchecked > 0) line = $"replay diverged: the recording ended {File.Hashes.Count} levels, the playback {_checked}";
        else line = $"replay matches: {Frame} frames, {Matched} level hashes as recorded";
        return Diverged is null && FirstMismatch is null && Unchecked == 0;
    }
}
