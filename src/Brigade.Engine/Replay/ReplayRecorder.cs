using System.Text;

namespace Brigade.Engine;

/// <summary>
/// Records every frame's input as the host wrote it, in front of the host's own device source. Frames
/// are written as text while the game runs, into a buffer sized up front, so a frame of play
/// allocates nothing; a frame like the one before adds only to a repeat count.
/// </summary>
public sealed class ReplayRecorder : IInputDeviceSource
{
    private readonly IInputDeviceSource? _inner;
    private readonly ReplayFrame _frame = new();
    private readonly StringBuilder _frames;
    private StringBuilder _line = new(256);
    private StringBuilder _previous = new(256);
    private int _repeat;

    /// <param name="header">What the run starts from; its hashes fill as levels end.</param>
    /// <param name="inner">The host's own source, read first.</param>
    /// <param name="capacity">Characters of frames held before the buffer grows (about 40 a frame of play).</param>
    public ReplayRecorder(ReplayFile header, IInputDeviceSource? inner, int capacity = 1 << 21)
    {
        Header = header;
        _inner = inner;
        _frames = new StringBuilder(capacity);
    }

    public ReplayFile Header { get; }

    public int FrameCount { get; private set; }

    public void ReadDevices(InputSystem input)
    {
        _inner?.ReadDevices(input);
        _frame.Capture(input, input.Engine.Time.RealDeltaTime);
        _line.Clear();
        ReplayFrameCodec.Write(_frame, _line);
        if (FrameCount > 0 && _line.Equals(_previous))
        {
            _repeat++;
        }
        else
        {
            FlushRepeat();
            _frames.Append(_line).Append('\n');
            (_line, _previous) = (_previous, _line);
        }

        FrameCount++;
    }

    public void AddHash(LevelHash hash) => Header.Hashes.Add(hash);

    /// <summary>Writes the replay of every frame so far; the file appears whole or not at all.</summary>
    public void Save(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        string temp = path + ".part";
        using (var w = new StreamWriter(temp, false, new UTF8Encoding(false)))
        {
            Header.WriteHeader(w);
            w.Write(_frames);
            if (_repeat > 0) w.Write($"*{_repeat}\n");
            Header.WriteEnd(w, FrameCount);
        }

        File.Move(temp, path, overwrite: true);
    }

    private void FlushRepeat()
    {
        if (_repeat == 0) return;
        _frames.Append('*').Append(_repeat).Append('\n');
        _repeat = 0;
    }
}
