using System.Text.RegularExpressions;

namespace Brigade.Window.Tests;

/// <summary>A level won with a key in a window: the outfit reward, three chests, and the next level in the outfit.</summary>
[Collection(WindowCollection.Name)]
public class RewardWindowTests
{
    // Where the firefighter's coat is drawn at a level's warm-up, beside the truck.
    private const int BodyLeft = 612, BodyTop = 405, BodyRight = 690, BodyBottom = 490;

    private readonly DisplayFixture _display;

    public RewardWindowTests(DisplayFixture display) => _display = display;

    [WindowFact]
    public void AWinWithAKeyClaimsTheOutfitOpensThreeChestsAndTheNextLevelIsPlayedInTheOutfit()
    {
        using var data = new TempFolder();
        // Fourteen levels without a window bring the player to the fifteenth: a key on the way, the
        // chapter's last level and the outfit bar two thirds full.
        var (setup, setupOutput) = GameProcess.Run(["--headless", "--autoplay", "--levels", "14", "--data-dir", data.Path], timeoutSeconds: 240);
        Assert.True(setup == 0, setupOutput);

        string shot = Path.Combine(data.Path, "next-level.png");
        var (code, output) = GameProcess.Run(
            ["--autoplay", "--levels", "1", "--frames", "2600", "--screenshot", shot, "--mute", "--data-dir", data.Path],
            new Dictionary<string, string> { ["DISPLAY"] = _display.Display }, timeoutSeconds: 240);

        Assert.True(code == 0, output);
        Assert.DoesNotContain("[error] Unhandled", output);
        var claimed = Regex.Match(output, @"Outfit (\w+) claimed\.");
        Assert.True(claimed.Success, output);
        Assert.Equal(3, Regex.Matches(output, @"Chest Chest\d opened").Count);
        Assert.Contains("enter_chest_room", File.ReadAllText(Path.Combine(data.Path, JsonLinesAnalyticsBackend.FileName)));
        Assert.Contains("Level16(Clone) plays in", output);

        var look = OutfitLooks.Find(claimed.Groups[1].Value)!;
        int wearing = CoatPixels(PngImage.Load(shot), look.coat);
        Assert.True(wearing >= 12, $"{look.id}'s coat ({look.coat}) shows on {wearing} pixels where the firefighter stands");
    }

    /// <summary>Pixels where the firefighter stands that show <paramref name="hex"/> in some light, from shade to full sun.</summary>
    private static int CoatPixels(PngImage png, string hex)
    {
        var c = (R: Convert.ToInt32(hex.Substring(1, 2), 16), G: Convert.ToInt32(hex.Substring(3, 2), 16), B: Convert.ToInt32(hex.Substring(5, 2), 16));
        double cc = c.R * c.R + c.G * c.G + c.B * c.B;
        int n = 0;
        for (int y = BodyTop; y <= BodyBottom; y++)
        for (int x = BodyLeft; x <= BodyRight; x++)
        {
            var p = png[x, y];
            double s = Math.Clamp((p.R * c.R + p.G * c.G + p.B * c.B) / Math.Max(cc, 1.0), 0.3, 1.15);
            if (Math.Abs(p.R - s * c.R) < 24 && Math.Abs(p.G - s * c.G) < 24 && Math.Abs(p.B - s * c.B) < 24) n++;
        }

        return n;
    }
}
