using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;

namespace Brigade.Engine.Raylib;

/// <summary>
/// A gamepad played from text lines instead of a device, for scripted runs on machines that have no
/// pad (a test display cannot make one): "press South", "release South", "tap South" (down and up
/// within one frame) and "stick X Y" (the left stick, Y up). Lines arrive on a reader thread and are
/// carried out in the input stage, through the same device the real pad writes. A line it cannot
/// read is one warning and is skipped.
/// </summary>
internal sealed class ScriptedGamepad
{
    private readonly ConcurrentQueue<string> _lines = new();

    public ScriptedGamepad(TextReader reader)
    {
        var thread = new Thread(() => Pump(reader)) { IsBackground = true, Name = "Scripted gamepad" };
        thread.Start();
    }

    public void Apply(Gamepad pad, Logger log)
    {
        pad.IsConnected = true;
        while (_lines.TryDequeue(out var line))
        {
            if (!TryApply(pad, line)) log.Warning($"The scripted gamepad skipped the line '{line}': use press, release or tap and a button name, or stick X Y.");
        }
    }

    internal static bool TryApply(Gamepad pad, string line)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (parts.Length == 3 && parts[0] == "stick"
            && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
            && float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float y))
        {
            pad.SetLeftStick(new Vector2(x, y));
            return true;
        }

        if (parts.Length != 2 || !Enum.TryParse<GamepadButton>(parts[1], ignoreCase: true, out var button) || !Enum.IsDefined(button)) return false;
        switch (parts[0])
        {
            case "press": pad.SetButton(button, true); return true;
            case "release": pad.SetButton(button, false); return true;
            case "tap":
                pad.SetButton(button, true);
                pad.SetButton(button, false);
                return true;
            default: return false;
        }
    }

    private void Pump(TextReader reader)
    {
        try
        {
            for (string? line = reader.ReadLine(); line is not null; line = reader.ReadLine())
                if (line.Trim().Length > 0) _lines.Enqueue(line.Trim());
        }
        catch (IOException)
        {
            // The writer went away: the pad simply stays as it was.
        }
    }
}
