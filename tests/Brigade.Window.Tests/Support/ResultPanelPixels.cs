namespace Brigade.Window.Tests;

/// <summary>What the result panel of a won level looks like in a 1280 × 720 window.</summary>
public static class ResultPanelPixels
{
    /// <summary>The result card is white in the middle of the window; its NEXT button orange below the coins.</summary>
    public static void AssertWonPanel(PngImage png)
    {
        // White card beside its picture, whether or not the ranking has moved the card aside.
        var card = png.Mean(540, 300, 3);
        Assert.True(card.R > 235 && card.G > 235 && card.B > 235, $"card {card}");
        var next = png.Mean(560, 590, 3);
        Assert.True(next.R > 220 && next.G is > 110 and < 170 && next.B < 80, $"next button {next}");
    }
}
