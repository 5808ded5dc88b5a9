/*
 * Checks the chapter bar alone, on a canvas without a level. Tests call Init with a level number,
 * or set the profile's number and let the bar's first step lay it out. They then read the dots by
 * child position, so the order matters: 0 to 2 are status markers, 3 is the numbered face and 4
 * the special face of the last dot.
 */
namespace Brigade.Game.Tests;

public class LevelBarTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LevelBar _bar;

    public LevelBarTests()
    {
        var canvas = UiKit.CreateCanvas("HUD", 0);
        _bar = LevelBarBuilder.Build(canvas.Transform, 5);
    }

    public void Dispose() => _host.Dispose();

    private GameObject Dot(int i) => _bar.dotGroup!.Transform.GetChild(i).GameObject;

    private static bool Shows(GameObject dot, int child) => dot.Transform.GetChild(child).GameObject.ActiveSelf;

    /// <summary>Each dot's shown marker: 0 upcoming, 1 done, 2 current; '?' when not exactly one shows.</summary>
    private string Statuses()
    {
        var s = "";
        for (int i = 0; i < 5; i++)
        {
            var shown = Enumerable.Range(0, 3).Where(m => Shows(Dot(i), m)).ToArray();
            s += shown.Length == 1 ? (char)('0' + shown[0]) : '?';
        }

        return s;
    }

    /// <summary>
    /// Inactive labels are included because the last dot hides its numbered face but still carries
    /// the number.
    /// </summary>
    private string Labels() => string.Join(" ", Enumerable.Range(0, 5).Select(i => Dot(i).Transform.GetChild(3).GetComponentInChildren<Text>(true)!.Value));

    /// <summary>
    /// Level 7, for example: 6 / 5 is chapter 1, so labels start at 6 and the dot at index 1 is
    /// current, with the fill at 1 of 4 gaps, 0.25. The bar appears from startAppearLevel on, that
    /// level included, and is laid out even while hidden.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "1 2 3 4 5", "20000", 0f, true)]
    [InlineData(3, 1, "1 2 3 4 5", "11200", 0.5f, true)]
    [InlineData(5, 1, "1 2 3 4 5", "11112", 1f, true)]
    [InlineData(6, 1, "6 7 8 9 10", "20000", 0f, true)]
    [InlineData(7, 1, "6 7 8 9 10", "12000", 0.25f, true)]
    [InlineData(10, 1, "6 7 8 9 10", "11112", 1f, true)]
    [InlineData(1, 3, "1 2 3 4 5", "20000", 0f, false)]
    [InlineData(2, 3, "1 2 3 4 5", "12000", 0.25f, false)]
    [InlineData(3, 3, "1 2 3 4 5", "11200", 0.5f, true)]
    public void The_bar_shows_the_chapter_of_the_level_done_up_to_it_with_the_fill_reaching_it(
        int level, int startAppearLevel, string labels, string statuses, float fill, bool visible)
    {
        _bar.startAppearLevel = startAppearLevel;

        _bar.Init(level);

        Assert.Equal(labels, Labels());
        Assert.Equal(statuses, Statuses());
        Assert.Equal(fill, _bar.fill!.FillAmount, 5);
        Assert.Equal(visible, _bar.GameObject.ActiveSelf);
        Assert.Equal((level - 1) / 5, _bar.chapterIndex);
        for (int i = 0; i < 5; i++)
        {
            bool special = i == 4;
            Assert.Equal(!special, Shows(Dot(i), 3));
            Assert.Equal(special, Shows(Dot(i), 4));
        }
    }

    [Fact]
    public void The_number_of_dots_is_read_from_the_dot_group()
    {
        var bar = LevelBarBuilder.Build(UiKit.CreateCanvas("Other", 0).Transform, 4);
        // Init must replace this 9 by the 4 dots it finds. Level 6 then gives chapter 5 / 4 = 1,
        // index 1 and a fill of 1 of 3 gaps; with 9 the chapter would be 0.
        bar.dotAmount = 9;

        bar.Init(6);

        Assert.Equal(4, bar.dotAmount);
        Assert.Equal(1, bar.chapterIndex);
        Assert.Equal(1f / 3f, bar.fill!.FillAmount, 5);
    }

    [Fact]
    public void Without_a_dot_group_the_bar_says_so_and_keeps_only_its_visibility()
    {
        _bar.dotGroup = null;
        _bar.startAppearLevel = 3;

        // Level 2 is below 3, so the bar must still hide after logging the error.
        _bar.Init(2);

        Assert.True(_host.Logs.Contains(LogLevel.Error, "Error: dotGroup is null!"));
        Assert.False(_bar.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_dot_whose_face_has_no_label_keeps_the_markers_it_was_given()
    {
        var dot = Dot(2);
        EngineObject.Destroy(dot.Transform.GetChild(3).GetComponentInChildren<Text>()!.GameObject);
        // The step completes the label's destruction. Init then passes this dot over, so its done
        // marker survives where level 1 would make it upcoming.
        _host.Step();
        _bar.SetStatus(dot, LevelBar.DONE);

        _bar.Init(1);

        Assert.Equal("20100", Statuses());
    }

    [Fact]
    public void At_the_level_end_the_current_dot_pops_and_turns_done_after_a_second_and_a_bit()
    {
        Profile.Instance!.LevelNumber = 7;
        _host.Step(); // the bar lays itself out before its first frame
        // Hidden by hand so that the level end has to bring the track back.
        _bar.canvasGroup!.GameObject.SetActive(false);
        var current = Dot(1);
        Assert.Equal("12000", Statuses());

        EventManager.Instance!.PostNotification(GameEvent.OnLevelEnd, null);

        Assert.True(_bar.canvasGroup.GameObject.ActiveSelf);
        Assert.Equal(LevelBar.PopFrom, current.Transform.LocalScale.X, 5);
        // The two waits stop 0.05 seconds before and after the end of the pop, which is when the
        // marker changes.
        _host.StepSeconds(LevelBar.PopDelay + LevelBar.PopSeconds - 0.05f);
        Assert.Equal("12000", Statuses());
        _host.StepSeconds(0.1f);
        Assert.Equal("11000", Statuses());
        Assert.Equal(LevelBar.PopTo, current.Transform.LocalScale.X, 5);
        Assert.Equal(1f, Dot(0).Transform.LocalScale.X, 5);
    }
}
