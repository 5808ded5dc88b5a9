namespace Brigade.Engine;

public enum ImageType
{
    /// <summary>The sprite stretched over the rect.</summary>
    Simple,

    /// <summary>Nine-sliced with the sprite's borders (the host knows them), corners kept at their size.</summary>
    Sliced,

    /// <summary>Only part of the sprite is shown, by <see cref="Image.FillMethod"/> and <see cref="Image.FillAmount"/>.</summary>
    Filled,
}
