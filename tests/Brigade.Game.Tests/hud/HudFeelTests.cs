/*
 * Plays levels through LevelRig on a headless host and checks what the level screen shows: edge
 * arrows, the hint, layout at several window sizes, level dots, coin flights, upgrade cards,
 * pop-ups and the star celebration. A test loads a level, starts play, may end it with a named
 * outcome, and steps the host by frames or seconds before reading the widgets. The waits are built
 * from the widgets' own timing constants, so they follow when a duration changes. Screen
 * rectangles have y growing downward.
 */
using System.Numerics;

namespace Brigade.Game.Tests;

/// <summary>The level screen in play: pointers to fires off screen, the hint that goes, cards that say they can't be paid, narrow windows.</summary>
public class HudFeelTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LevelRig _rig;

    /// <summary>
    /// The rig needs the host, which its field initialiser has already made when this constructor
    /// runs.
    /// </summary>
    public HudFeelTests() => _rig = new LevelRig(_host, LevelRig.ScreenLevels(2));

    public void Dispose() => _host.Dispose();

    /// <summary>The level's camera held at the origin looking along +Z, and the level started.</summary>
    private FireEdgeArrows Play(Vector3 first, Vector3 second)
    {
        // The level must have at least two fires, and they are moved before play starts. The
        // follow camera is switched off because it could move the camera away from the origin, and
        // the expected screen edges depend on that view.
        var gameplay = _rig.LoadLevel(1);
        var camera = Camera.Main!;
        camera.GetComponent<FollowCamera>()!.Enabled = false;
        camera.Transform.Position = Vector3.Zero;
        camera.Transform.Rotation = Quaternion.Identity;
        gameplay.targets[0].go.Transform.Position = first;
        gameplay.targets[1].go.Transform.Position = second;
        _rig.StartPlay();
        _host.Step(2);
        return EngineObject.FindObjectOfType<FireEdgeArrows>()!;
    }

    private static Vector2 Centre(RectTransform arrow) => arrow.GetScreenRect().Center;

    /// <summary>
    /// The last case lies behind the camera, where a plain perspective projection mirrors left and
    /// right; the arrow must still be on the right.
    /// </summary>
    [Theory]
    [InlineData(30f, 0f, 5f, "right")]
    [InlineData(-30f, 0f, 5f, "left")]
    [InlineData(0f, -10f, 5f, "bottom")]
    [InlineData(30f, 0f, -10f, "right")]
    public void A_fire_off_screen_gets_an_arrow_at_that_edge_and_one_in_view_gets_none(float x, float y, float z, string edge)
    {
        // One fire ahead in plain view, one off to a side, below, or behind the camera.
        var arrows = Play(new Vector3(0f, 0f, 20f), new Vector3(x, y, z));

        Assert.Equal(1, arrows.Shown);
        // The fire off screen is the second target, yet its arrow is the first in the list: arrows
        // are handed out as needed and not tied to a target's index.
        var at = Centre(arrows.arrows[0]!);
        switch (edge)
        {
            case "right": Assert.True(at.X > 1180f && at.Y is > 200f and < 520f, $"arrow at {at}"); break;
            case "left": Assert.True(at.X < 100f && at.Y is > 200f and < 520f, $"arrow at {at}"); break;
            default: Assert.True(at.Y > 620f, $"arrow at {at}"); break;
        }

        // The picture points the same way: right 0°, up 90°, left 180°, down 270°.
        float expected = edge switch { "right" => 0f, "left" => 180f, _ => 270f };
        var sprite = arrows.arrows[0]!.GetComponent<Image>()!.Sprite;
        // The sprite is recognised by reference, so For has to return the same instance for a
        // direction each time. If none matches, First throws and the test fails.
        int shown = Enumerable.Range(0, EdgeArrowSprites.Directions).First(i => ReferenceEquals(EdgeArrowSprites.For(i), sprite));
        // The difference is wrapped into -180 to 180 before its size is taken, so 350° against 0°
        // counts as 10° and not 350°.
        float off = MathF.Abs(((shown * 360f / EdgeArrowSprites.Directions - expected) % 360f + 540f) % 360f - 180f);
        Assert.True(off <= 45f, $"the arrow points {shown * 360f / EdgeArrowSprites.Directions}°, not about {expected}°");
    }

    [Fact]
    public void Arrows_go_when_the_fire_is_out_and_when_play_ends()
    {
        // One fire far to each side, both out of view, so that each has an arrow to lose.
        var arrows = Play(new Vector3(40f, 0f, 5f), new Vector3(-40f, 0f, 5f));
        Assert.Equal(2, arrows.Shown);

        _rig.Gameplay.targets[0].ChangeVolume(0f);
        _host.Step();
        Assert.Equal(1, arrows.Shown);

        _rig.End("gave up");
        Assert.Equal(0, arrows.Shown);
        Assert.All(arrows.arrows, a => Assert.False(a!.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_hint_stays_through_the_warm_up_and_the_first_seconds_of_play_then_fades()
    {
        _rig.LoadLevel(1);
        var hint = _rig.Parts.Tutorial;
        // Ten seconds of warm-up must not use up the hint's time, which counts from the start of
        // play.
        _host.StepSeconds(10f);
        Assert.True(hint.GameObject.ActiveSelf);

        _rig.StartPlay();
        _host.StepSeconds(hint.showSeconds - 0.5f);
        Assert.Equal(1f, hint.GetComponent<CanvasGroup>()!.Alpha);
        // This lands half a second before the fade ends, so the hint is partly clear; the next
        // second carries it half a second past the end.
        _host.StepSeconds(hint.fadeSeconds);
        Assert.InRange(hint.GetComponent<CanvasGroup>()!.Alpha, 0.01f, 0.99f);
        _host.StepSeconds(1f);
        Assert.False(hint.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(500, 700)]
    [InlineData(2560, 1440)]
    public void The_top_row_and_the_bottom_widgets_stay_inside_the_window_and_clear_of_each_other(int width, int height)
    {
        // The size is set before the level and the canvases are built, so they are laid out for
        // this window from the start.
        _host.Input.SetScreenSize(width, height);
        _rig.LoadLevel(1);
        var meta = UiKit.CreateCanvas("MetaCanvas", 5).Transform;
        var upgrades = UpgradePanelBuilder.Build(meta);
        var counters = CurrencyCountersBuilder.Build(meta);
        _rig.Parts.AddWarmUp(upgrades.GameObject);
        _host.Step(2);

        var window = new UiRect(0, 0, width, height);
        var title = Rect(_rig.Parts.Title.GameObject);
        var counter = Rect(counters.Counter.GameObject);
        var row = Rect(upgrades.GameObject);
        var prompt = Rect(LevelRig.Find(HudWidgets.START_PROMPT_NAME)!);
        foreach (var r in new[] { title, counter, row, prompt })
            Assert.True(r.X >= 0 && r.XMax <= width + 0.5f && r.Y >= 0 && r.YMax <= height + 0.5f, $"{r} leaves the window {window}");
        // Two rectangles overlap only when their intersection has both width and height, so one of
        // them at zero or below is enough to be clear.
        Assert.True(title.Intersect(counter).Width <= 0f || title.Intersect(counter).Height <= 0f, $"the title {title} runs under the counters {counter}");
        // The gap is a share of the row's height, so it scales with the canvas: a row 100 pixels
        // tall needs 17 pixels free above it.
        Assert.True(prompt.YMax <= row.Y - 34f * row.Height / 200f, $"the prompt {prompt} runs into the cards' notices above {row}");
    }

    private static UiRect Rect(GameObject go) => go.GetRectTransform().GetScreenRect();

    [Theory]
    [InlineData("won", false)]
    [InlineData("gave up", true)]
    [InlineData("dry", true)]
    public void A_lost_level_s_dot_turns_grey_not_the_accent_of_a_cleared_one_and_a_skipped_one_stays_grey(string outcome, bool missed)
    {
        _rig.LoadLevel(1);
        _rig.StartPlay();
        _rig.End(outcome);
        // The dot changes with a delayed pop, so the wait covers the delay, the pop and a little
        // more.
        _host.StepSeconds(LevelBar.PopDelay + LevelBar.PopSeconds + 0.2f);
        var dot = _rig.Parts.Bar.dotGroup!.Transform.GetChild(0);
        Assert.Equal(missed, dot.GetChild(LevelBar.MISSED).GameObject.ActiveSelf);
        Assert.Equal(!missed, dot.GetChild(LevelBar.DONE).GameObject.ActiveSelf);
        if (!missed) return;

        // The skip button belongs to a level that was not won, so only the lost cases go on to
        // level 2.
        _host.Input.ClickWidget(ResultPanelBuilder.SKIP_BUTTON);
        _host.Step(3);
        Assert.Equal(2, _rig.LevelNumber);
        // The dot is looked up again from the rig's current parts, since the one read before came
        // from level 1's screen. The first level must still count as missed there.
        dot = _rig.Parts.Bar.dotGroup!.Transform.GetChild(0);
        Assert.True(dot.GetChild(LevelBar.MISSED).GameObject.ActiveSelf);
        Assert.False(dot.GetChild(LevelBar.DONE).GameObject.ActiveSelf);
    }

    /// <summary>
    /// Both cases win; without water left nothing is earned, and the flight must not start at all.
    /// </summary>
    [Theory]
    [InlineData(3.99f, true)]
    [InlineData(0f, false)]
    public void Coins_earned_fly_from_the_result_panel_to_the_counter_once_they_have_counted_up(float water, bool flies)
    {
        _rig.LoadLevel(1);
        var meta = UiKit.CreateCanvas("MetaCanvas", 5).Transform;
        var counters = CurrencyCountersBuilder.Build(meta);
        var flight = CurrencyCountersBuilder.BuildCollectEffect(meta, UiKit.Middle, ResultPanelBuilder.EarnedCentre, counters.CoinIcon.Transform, gems: false);
        // The flight is connected before the level ends, as the result panel needs it once its
        // count-up is over.
        _rig.Parts.Result.coinFlight = flight;
        _rig.StartPlay();
        _rig.End("won", water);
        _host.StepSeconds(ResultUI.CountUpSeconds * 0.5f);
        // Halfway through the count-up no coin may have left yet.
        Assert.DoesNotContain(flight.icons, i => i.GameObject.ActiveSelf);

        _host.StepSeconds(ResultUI.CountUpSeconds * 0.5f + 0.2f);
        Assert.Equal(flies, flight.icons.Any(i => i.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_card_the_coins_cannot_pay_greys_out_and_a_purchase_pops_it_and_says_what_it_gained()
    {
        // The level scene's own upgrade cards.
        _rig.LoadLevel(1);
        _host.Step(2);
        // The card is found by its button name, which is also what the click below uses.
        var card = _host.Input.FindButton(UpgradePanelBuilder.ButtonName(UpgradeType.WaterRange))!;
        var look = card.GetComponent<UpgradeCardLook>()!;
        Assert.False(look.Affordable);
        Assert.Equal(UpgradeCardLook.ShortFace, look.face!.Color);

        // The card follows the profile's coins by itself: one frame after they change it must have
        // its normal face again.
        Profile.Instance!.Coins = 1000;
        _host.Step();
        Assert.True(look.Affordable);
        Assert.Equal(UiKit.PanelColor, look.face.Color);

        _host.Input.ClickWidget(card.Name);
        // The pop is caught partway, at 40 percent of its length, where the card must be visibly
        // larger than its resting size of 1.
        _host.StepSeconds(UpgradeCardLook.PopSeconds * 0.4f);
        Assert.True(card.Transform.LocalScale.X > 1.02f, $"the card did not pop: {card.Transform.LocalScale}");
        Assert.True(look.gain!.GameObject.ActiveSelf);
        Assert.Equal(UpgradeCardLook.GainOf(UpgradeType.WaterRange), look.gain.Value);
        _host.StepSeconds(UpgradeCardLook.GainSeconds + 0.2f);
        Assert.False(look.gain.GameObject.ActiveSelf);
        Assert.Equal(1f, card.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_fire_going_out_shows_a_plus_of_the_coins_its_water_was_worth_where_it_burnt()
    {
        // The first fire is straight ahead of the camera, so its label should appear near the
        // middle of the screen, within 100 pixels of x = 640.
        Play(new Vector3(0f, 0f, 20f), new Vector3(2f, 0f, 22f));
        var popups = EngineObject.FindObjectOfType<FireOutPopups>()!;
        // The label must read 75 for 1.5 of water, which is 50 coins for each unit. The amount has
        // to be set before the fire goes out, because the label is made at that moment.
        Player.ThrowWaterAmount = 1.5f;
        _rig.Gameplay.targets[0].ChangeVolume(0f);
        _host.Step();

        var shown = popups.labels.Where(l => l!.GameObject.ActiveSelf).ToArray();
        var label = Assert.Single(shown);
        Assert.Equal("+75", label!.Value);
        var at = label.GameObject.GetRectTransform().GetScreenRect().Center;
        Assert.InRange(at.X, 540f, 740f);
        _host.StepSeconds(FireOutPopups.Seconds + 0.1f);
        Assert.False(label.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Level 5 celebrates only when it is won; winning level 4 or giving up on level 5 does not.
    /// </summary>
    [Theory]
    [InlineData(5, "won", true)]
    [InlineData(4, "won", false)]
    [InlineData(5, "gave up", false)]
    public void Clearing_the_chapter_s_star_level_ends_with_a_banner_and_confetti(int level, string outcome, bool celebrates)
    {
        _rig.LoadLevel(level);
        _rig.StartPlay();
        _rig.End(outcome);
        var party = EngineObject.FindObjectOfType<StarCelebration>()!;
        // Confetti is only looked at: the game's numbers, which the next levels draw, stay as they were.
        party.GameObject.SetActive(false);
        // Switching the celebration off and on makes it start again under a known seed. If that
        // drew from Rand, the value read next would no longer be the first one after seeding with
        // 42, which is what the second seeding gives for comparison.
        Rand.Seed(42);
        party.GameObject.SetActive(true);
        uint next = Rand.Next();
        Rand.Seed(42);
        Assert.Equal(Rand.Next(), next);
        Assert.Equal(celebrates, party.Celebrating);
        Assert.Equal(celebrates, party.banner!.ActiveSelf);
        if (!celebrates) return;
        var start = party.confetti[0]!.AnchoredPosition;
        _host.StepSeconds(0.3f);
        Assert.NotEqual(start, party.confetti[0]!.AnchoredPosition);
        // The confetti goes when its time is up, but the banner stays.
        _host.StepSeconds(StarCelebration.Seconds);
        Assert.All(party.confetti, c => Assert.False(c!.GameObject.ActiveSelf));
        Assert.True(party.banner.ActiveSelf);
    }
}
