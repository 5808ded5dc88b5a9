namespace Brigade.Game.Tests;

public class EdgeArrowSpritesTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0f, 60, 32)]
    [InlineData(90f, 32, 60)]
    [InlineData(180f, 4, 32)]
    [InlineData(-90f, 32, 4)]
    public void Each_picture_points_its_way_with_y_up_as_the_screen_s_canvas(float degrees, int tipX, int tipY)
    {
        var sprite = EdgeArrowSprites.For(EdgeArrowSprites.DirectionOf(degrees * MathF.PI / 180f));
        var t = sprite.Texture;
        // Pixel rows count from the bottom: the tip is opaque, the opposite side of the picture clear.
        Assert.True(t.GetPixel(tipX, tipY).A > 0.5f, $"no tip at ({tipX}, {tipY})");
        Assert.True(t.GetPixel(63 - tipX, 63 - tipY).A < 0.1f, "the back is not clear");
    }
}
