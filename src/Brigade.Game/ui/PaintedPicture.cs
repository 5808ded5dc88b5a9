/// <summary>
/// A picture painted from code whose pixels are the same in every run: painted once per process, by
/// a worker thread ahead of time (<see cref="PaintAhead"/>) or by whoever asks first, and each run
/// makes its own sprite of it.
/// </summary>
public sealed class PaintedPicture
{
    private readonly Lazy<Color32[]> _pixels;
    private readonly int _size;
    private readonly float _border;

    public PaintedPicture(string name, int size, Func<UiPainter> paint, float border = 0f)
    {
        Name = name;
        _size = size;
        _border = border;
        _pixels = new Lazy<Color32[]>(() => paint().ToPixels(), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Name { get; }

    /// <summary>The picture as a sprite of this run; waits for a worker still painting it rather than painting it twice.</summary>
    public Sprite ToSprite() => UiPainter.ToSprite(Name, _size, _pixels.Value, _border);

    /// <summary>Starts painting <paramref name="pictures"/> on a worker thread; returns at once.</summary>
    public static Task PaintAhead(IReadOnlyList<PaintedPicture> pictures) => Task.Run(() =>
    {
        foreach (var picture in pictures)
        {
            try
            {
                _ = picture._pixels.Value;
            }
            catch (Exception)
            {
                // The failure stays with the picture and comes out where the game asks for its sprite.
            }
        }
    });
}
