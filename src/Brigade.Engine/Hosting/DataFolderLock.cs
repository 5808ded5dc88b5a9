namespace Brigade.Engine;

/// <summary>
/// Keeps a second copy of the game off a data folder in use: each copy would keep its own profile
/// in memory and write it over the other's. The lock is a file held open exclusively for the life
/// of the process; the system lets go of it however the process ends, so a crash leaves no stale lock.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "brigade.lock";

    private readonly FileStream? _stream;

    private DataFolderLock(FileStream? stream) => _stream = stream;

    /// <summary>
    /// Takes the folder's lock. False (with one line in <paramref name="error"/>) only when another
    /// copy holds it; a folder that can't be written gets no lock, and the store's own fallback
    /// already keeps that run from saving.
    /// </summary>
    public static bool TryAcquire(string dataFolder, out DataFolderLock? folderLock, out string? error)
    {
        folderLock = null;
        error = null;
        string path = Path.Combine(dataFolder, FileName);
        try
        {
            Directory.CreateDirectory(dataFolder);
            folderLock = new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            return true;
        }
        catch (IOException) when (File.Exists(path) && IsHeld(path))
        {
            error = $"Another copy of Brigade is already using the data folder '{dataFolder}'; close it first, or give this one another folder with --data-dir.";
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            folderLock = new DataFolderLock(null);
            return true;
        }
    }

    private static bool IsHeld(string path)
    {
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Dispose() => _stream?.Dispose();
}
