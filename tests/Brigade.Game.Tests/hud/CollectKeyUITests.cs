/*
 * Drives the key counter display through a headless engine and checks what a player would see: a
 * picture that pops up, flies to the counter and is counted on landing. Tests build the display on
 * a fresh canvas, call Collect and advance simulated time, mostly in fractions of the flight's
 * length. They then read screen rectangles, active flags and the count text. Dispose closes the
 * host that the helpers share and checks its log.
 */
using System.Numerics;

namespace Brigade.Game.Tests;

public sealed class CollectKeyUITests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Runs after each test, so a logged warning or error fails a test even when its own assertions
    /// pass. The host goes first so that what its teardown logs is checked too.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        Assert.DoesNotContain(_host.Logs.Entries, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Inactive objects are included because the flyer and the counter start hidden. Single throws
    /// when the name is missing or occurs twice.
    /// </summary>
    private static GameObject Find(CollectKeyUI display, string name) =>
        display.GetComponentsInChildren<RectTransform>(includeInactive: true).Single(r => r.Name == name).GameObject;

    private static Vector2 ScreenCentre(GameObject go) => go.GetRectTransform().GetScreenRect().Center;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    [InlineData(720, 1280)]
    public void A_collected_key_pops_up_mid_screen_and_flies_to_the_counter_which_counts_it(int width, int height)
    {
        UiSystem.For(_host.Engine).SetScreenSize(width, height);
        var display = CollectKeyUIBuilder.BuildCollectKeyUI(KeyScene.Canvas());
        var flyer = Find(display, CollectKeyUIBuilder.FLYER);
        var counter = Find(display, CollectKeyUIBuilder.COUNTER);
        var icon = Find(display, "KeyCounterIcon");
        var count = Find(display, CollectKeyUIBuilder.COUNT_TEXT).GetComponent<Text>()!;
        _host.Step(2);
        Assert.Same(display, CollectKeyUI.Instance);
        Assert.False(flyer.ActiveSelf, "the key picture waits hidden");
        Assert.False(counter.ActiveSelf, "no counter before the first key");

        display.Collect();
        // The three waits of this flight add up to 0.3, then 0.95, then 1.05 of its length, so the
        // last two samples stand just before and just after landing.
        _host.StepSeconds(0.3f * CollectKeyFlight.FLIGHT_SECONDS);
        var screen = new Vector2(width, height);
        Assert.True(flyer.ActiveSelf);
        Assert.True(counter.ActiveSelf);
        var popped = ScreenCentre(flyer);
        // Screen Y grows downwards, so the picture must be centred across and a little above the
        // middle: at 1280 by 720, X within 1 of 640 and Y between 216 and 360.
        Assert.True(MathF.Abs(popped.X - width / 2f) < 1f && popped.Y < height / 2f && popped.Y > height * 0.3f, $"popped up at {popped} on {screen}");
        Assert.True(flyer.Transform.LocalScale.X > 1f, "it pops up larger than life");

        var counterRect = counter.GetRectTransform().GetScreenRect();
        Assert.True(counterRect.XMin >= 0 && counterRect.XMax <= width && counterRect.YMin >= 0 && counterRect.YMax <= height, $"counter at {counterRect} on {screen}");
        Assert.True(counterRect.Center.X > width / 2f && counterRect.Center.Y < height / 2f, "the counter sits top right");

        // Just before landing the picture is almost on the counter's icon, and still counted as flying.
        _host.StepSeconds(0.65f * CollectKeyFlight.FLIGHT_SECONDS);
        Assert.True(Vector2.Distance(ScreenCentre(flyer), ScreenCentre(icon)) < 0.1f * Vector2.Distance(popped, ScreenCentre(icon)),
            $"at {ScreenCentre(flyer)}, the icon at {ScreenCentre(icon)}");
        Assert.Equal("0", count.Value);

        _host.StepSeconds(0.1f * CollectKeyFlight.FLIGHT_SECONDS);
        Assert.False(flyer.ActiveSelf, "the picture is gone once it lands");
        Assert.Equal("1", count.Value);
        Assert.True(counter.Transform.LocalScale.X > 1f, "the counter bumps as the key lands");
        _host.StepSeconds(0.5f);
        Assert.Equal(Vector3.One, counter.Transform.LocalScale);
    }

    [Fact]
    public void A_second_key_mid_flight_lands_the_first_at_once_and_both_are_counted()
    {
        var display = CollectKeyUIBuilder.BuildCollectKeyUI(KeyScene.Canvas());
        var flight = display.GetComponent<CollectKeyFlight>()!;
        var count = Find(display, CollectKeyUIBuilder.COUNT_TEXT).GetComponent<Text>()!;
        _host.Step(2);

        display.Collect();
        _host.StepSeconds(0.5f * CollectKeyFlight.FLIGHT_SECONDS);
        // The display has one flyer picture, so the first key has to land before the picture can
        // set out again.
        display.Collect();
        _host.Step(1);
        Assert.Equal(1, flight.Landed);
        Assert.True(Find(display, CollectKeyUIBuilder.FLYER).ActiveSelf, "the second key flies");

        _host.StepSeconds(CollectKeyFlight.FLIGHT_SECONDS + 0.2f);
        Assert.Equal(2, flight.Landed);
        Assert.Equal("2", count.Value);
    }

    [Fact]
    public void A_display_without_an_animator_ignores_Collect()
    {
        var go = new GameObject("BareDisplay");
        // The object is inactive while the component is added, so anim is already set when the
        // display wakes; activation alone then hides the picture, without a step.
        go.SetActive(false);
        var picture = new GameObject("Picture", go.Transform);
        var display = go.AddComponent<CollectKeyUI>();
        display.anim = picture;
        go.SetActive(true);
        Assert.False(picture.ActiveSelf);

        display.Collect();
        _host.Step(1);
        Assert.False(picture.ActiveSelf);
    }

    [Fact]
    public void The_newest_display_is_the_instance_and_an_older_one_going_does_not_clear_it()
    {
        var canvas = KeyScene.Canvas();
        var old = CollectKeyUIBuilder.BuildCollectKeyUI(canvas);
        var fresh = CollectKeyUIBuilder.BuildCollectKeyUI(canvas);
        Assert.Same(fresh, CollectKeyUI.Instance);

        // The older display goes first, so it must find that Instance is no longer itself and
        // leave it alone.
        EngineObject.Destroy(old.GameObject);
        _host.Step(1);
        Assert.Same(fresh, CollectKeyUI.Instance);

        EngineObject.Destroy(fresh.GameObject);
        _host.Step(1);
        Assert.Null(CollectKeyUI.Instance);
    }

    [Fact]
    public void Nothing_of_the_display_takes_a_click_meant_for_the_level()
    {
        var display = CollectKeyUIBuilder.BuildCollectKeyUI(KeyScene.Canvas());
        display.Collect();
        // At this point of the flight both parts are showing, so a null hit isn't merely down to
        // their being hidden.
        _host.StepSeconds(0.3f * CollectKeyFlight.FLIGHT_SECONDS);
        var ui = UiSystem.For(_host.Engine);
        foreach (var name in new[] { CollectKeyUIBuilder.FLYER, CollectKeyUIBuilder.COUNTER })
            Assert.Null(ui.Raycast(ScreenCentre(Find(display, name))));
    }

    [Fact]
    public void A_frame_of_a_flight_allocates_nothing()
    {
        var display = CollectKeyUIBuilder.BuildCollectKeyUI(KeyScene.Canvas());
        _host.Step(2);
        display.Collect();
        // A first flight runs unmeasured, to get one-time allocations out of the way.
        _host.StepSeconds(CollectKeyFlight.FLIGHT_SECONDS + 0.5f);

        long least = long.MaxValue;
        // The least of a few flights, so another thread's work in the process can't fail the check.
        for (int run = 0; run < 3; run++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            display.Collect();
            _host.StepSeconds(CollectKeyFlight.FLIGHT_SECONDS + 0.5f);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, least);
        // One warm-up flight and three measured ones. Without this count, flights that did not run
        // would pass as allocating nothing.
        Assert.Equal(4, display.GetComponent<CollectKeyFlight>()!.Landed);
    }
}
