namespace Brigade;

/// <summary>A throwaway data folder for a gallery run, so the pictures never touch the player's save; removed afterwards.</summary>
internal sealed class GallerySave : IDisposable
{
    /// <summary>The day and the seed every gallery run plays on.</summary>
    public static readonly DateTime Day = new(2026, 6, 1, 9, 0, 0, DateTimeKind.Local);

    public const int Seed = 20260601;

    public GallerySave()
    {
        Folder = Path.Combine(Path.GetTempPath(), "brigade-gallery-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    public string Folder { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open is left for the system's temp cleaning.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
