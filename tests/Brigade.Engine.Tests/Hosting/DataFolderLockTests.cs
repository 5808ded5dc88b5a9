/*
 * Checks that DataFolderLock lets one holder at a time use a data folder, and that a folder unable
 * to hold a lock does not stop the program.
 */
namespace Brigade.Engine.Tests;

public class DataFolderLockTests
{
    [Fact]
    public void A_second_copy_on_a_folder_in_use_is_refused_in_one_line_until_the_first_lets_go()
    {
        using var folder = new TempFolder();
        Assert.True(DataFolderLock.TryAcquire(folder.Path, out var first, out _));
        // Leaving this block releases the lock, which the third attempt below depends on.
        using (first)
        {
            Assert.False(DataFolderLock.TryAcquire(folder.Path, out var second, out var error));
            Assert.Null(second);
            Assert.Equal($"Another copy of Brigade is already using the data folder '{folder.Path}'; close it first, or give this one another folder with --data-dir.", error);
        }

        Assert.True(DataFolderLock.TryAcquire(folder.Path, out var third, out _));
        third!.Dispose();
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_lock_is_no_reason_to_refuse()
    {
        using var folder = new TempFolder();
        string blocker = folder.File("file");
        File.WriteAllText(blocker, "not a folder");
        // A path below a plain file cannot become a folder, yet the call succeeds without an error
        // and hands out an object to dispose.
        Assert.True(DataFolderLock.TryAcquire(Path.Combine(blocker, "brigade"), out var held, out var error));
        Assert.Null(error);
        held!.Dispose();
    }
}
