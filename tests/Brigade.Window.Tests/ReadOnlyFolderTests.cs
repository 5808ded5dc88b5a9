/*
 * Plays one level twice on the same data folder, first normally to create a save and then as
 * another user with write permission taken away. The second run has to carry on from the save,
 * warn once and leave the database byte for byte the same. The order matters: the game is copied
 * and the save made while the folders can still be written, and the permissions change only after
 * that.
 */
using System.Diagnostics;
using System.Runtime.Versioning;

namespace Brigade.Window.Tests;

/// <summary>The game run by a user who may read the data folder but not write it.</summary>
public class ReadOnlyFolderTests
{
    [AsNobodyFact]
    [UnsupportedOSPlatform("windows")]
    public void A_save_in_a_folder_that_cannot_be_written_is_played_where_it_left_off_and_left_as_it_was()
    {
        using var root = new TempFolder();
        string game = CopyGame(root.Path);
        string data = Path.Combine(root.Path, "data");
        var (code, first) = GameProcess.Run(["--headless", "--autoplay", "--levels", "1", "--data-dir", data]);
        Assert.True(code == 0, first);

        // File modes alone wouldn't do, since creating, deleting or renaming a file is governed by
        // its folder's write bit; the two folders are therefore closed as well. They keep the
        // execute bit, without which nobody could enter them.
        foreach (var file in Directory.GetFiles(data)) File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        var readOnlyDir = UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
        File.SetUnixFileMode(data, readOnlyDir);
        File.SetUnixFileMode(root.Path, readOnlyDir);
        // Read between the two runs, as the baseline for the comparison at the end.
        byte[] save = File.ReadAllBytes(Path.Combine(data, "prefs.db"));

        using var second = Process.Start(AsNobodyFactAttribute.AsNobody(Path.Combine(game, "Brigade.dll"), "--headless", "--autoplay", "--levels", "1", "--data-dir", data))!;
        // Both pipes are drained while the game runs; if one filled up, the game would block on
        // writing and never exit.
        var output = second.StandardOutput.ReadToEndAsync();
        var errors = second.StandardError.ReadToEndAsync();
        Assert.True(second.WaitForExit(120_000), "the read-only run did not end");
        string all = output.Result + errors.Result;

        Assert.True(second.ExitCode == 0, all);
        Assert.Contains("progress made in this run will not be kept", all);
        // Exactly one line may match, so a notice repeated on each failed save would fail here.
        Assert.Single(all.Split('\n'), l => l.Contains("Told the player: Progress won't be saved", StringComparison.Ordinal));
        // The bot starts where the first run left the player, not on a fresh profile.
        Assert.Contains("level 2: won", all);
        Assert.DoesNotContain("Init game data!", all);
        Assert.Equal(save, File.ReadAllBytes(Path.Combine(data, "prefs.db")));
    }

    /// <summary>The game's files where nobody may read them (the build folder may be under a private home); only this machine's native libraries.</summary>
    private static string CopyGame(string into)
    {
        string from = AppContext.BaseDirectory;
        string to = Path.Combine(into, "game");
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(from, file);
            // For example, runtimes/win-x64/native/a.dll is skipped, while
            // runtimes/linux-x64/native/a.so and everything outside runtimes is copied.
            if (relative.StartsWith("runtimes" + Path.DirectorySeparatorChar, StringComparison.Ordinal) && !relative.Contains("linux-x64", StringComparison.Ordinal)) continue;
            string target = Path.Combine(to, relative);
            // File.Copy doesn't create folders, and creating one that already exists does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        return to;
    }
}
