/*
 * Checks what the HUD does when a level starts and ends: the events a listener component passes
 * on, the play controls, the chapter bar, the title and the tutorial hint. The first two tests
 * load a level through the rig, start play and end it with an outcome word. The others build
 * single widgets, set the profile's level number first and post the start event by hand where they
 * need it.
 */
namespace Brigade.Game.Tests;

public class GameStateListenerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LevelRig _rig;
    private readonly List<string> _raised = new();

    public GameStateListenerTests()
    {
        _rig = new LevelRig(_host, LevelRig.ScreenLevels());
        // The callback builds the scene's contents on loading, so the listener joins while the
        // level is already there, and its three events write to the shared list.
        _host.Engine.Scenes.Register("Listener", _ =>
        {
            var listener = new GameObject("Listener").AddComponent<GameStateListener>();
            listener.onLevelStart.AddListener(() => _raised.Add("start"));
            listener.onLeveComplete.AddListener(() => _raised.Add("complete"));
            listener.onLeveFail.AddListener(() => _raised.Add("fail"));
        });
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("won", "start complete")]
    [InlineData("dry", "start fail")]
    [InlineData("gave up", "start fail")]
    public void Play_starting_and_the_level_ending_raise_the_bound_events_by_outcome(string outcome, string raised)
    {
        _rig.LoadLevel(1);
        // Loading additively keeps the level scene; the empty list then shows that the warm-up
        // before play raises nothing.
        SceneManager.LoadScene("Listener", LoadSceneMode.Additive);
        _host.Step();
        Assert.Empty(_raised);

        _rig.StartPlay();
        _rig.End(outcome);

        // Joining the list checks order and count together: a repeated or stray event would change
        // the text.
        Assert.Equal(raised, string.Join(" ", _raised));
    }

    [Theory]
    [InlineData("won")]
    [InlineData("gave up")]
    public void The_play_controls_go_and_the_chapter_bar_comes_back_when_play_ends(string outcome)
    {
        _rig.LoadLevel(1);
        var parts = _rig.Parts;
        var track = parts.Bar.canvasGroup!.GameObject;
        Assert.False(parts.Joystick.GameObject.ActiveSelf);
        Assert.True(track.ActiveSelf);

        _rig.StartPlay();
        Assert.True(parts.Joystick.GameObject.ActiveSelf);
        Assert.False(track.ActiveSelf);

        _rig.End(outcome);
        Assert.False(parts.Joystick.GameObject.ActiveSelf);
        Assert.False(parts.GiveUpButton.GameObject.ActiveSelf);
        Assert.True(track.ActiveSelf);
    }

    [Fact]
    public void The_title_shows_the_level_number_and_goes_at_the_start_without_costing_the_next_listener_the_event()
    {
        Profile.Instance!.LevelNumber = 7;
        var canvas = UiKit.CreateCanvas("HUD", 0);
        var title = HudWidgets.Title(canvas.Transform);
        var heard = new List<GameEvent>();
        // Added after the title, so it stands behind the title's own listener; a title that upset
        // the list while going would make this one miss the event.
        EventManager.Instance!.AddListener(GameEvent.OnLevelStart, (e, _, _) => heard.Add(e));
        Assert.Equal("LEVEL 7", title.GetComponent<Text>()!.Value);

        EventManager.Instance.PostNotification(GameEvent.OnLevelStart, null);
        _host.Step();

        Assert.Equal([GameEvent.OnLevelStart], heard);
        Assert.False(title.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_title_without_a_label_still_goes_at_the_start_and_a_format_of_its_own_is_used()
    {
        Profile.Instance!.LevelNumber = 12;
        var bare = new GameObject("Bare").AddComponent<LevelUI>();
        var labelled = new GameObject("Stage");
        labelled.AddComponent<Text>();
        var stage = labelled.AddComponent<LevelUI>();
        stage.format = "STAGE {0}";
        // The format is set after the component was added, so switching the object off and on
        // makes LevelUI write its text again, giving STAGE 12 for level 12.
        labelled.SetActive(false);
        labelled.SetActive(true);

        EventManager.Instance!.PostNotification(GameEvent.OnLevelStart, null);
        _host.Step();

        Assert.False(bare.GameObject.ActiveSelf);
        Assert.Equal("STAGE 12", labelled.GetComponent<Text>()!.Value);
    }

    [Theory]
    [InlineData(1, 3, true)]
    [InlineData(3, 3, true)]
    [InlineData(4, 3, false)]
    [InlineData(6, 6, true)]
    public void The_tutorial_hint_shows_up_to_its_last_level(int level, int levelRequire, bool shown)
    {
        Profile.Instance!.LevelNumber = level;
        var hint = HudWidgets.Tutorial(UiKit.CreateCanvas("HUD", 0).Transform);
        // Set before the first step, when the hint decides. The limit is inclusive: with 3, level
        // 3 shows the hint and level 4 hides it.
        hint.levelRequire = levelRequire;

        _host.Step();

        Assert.Equal(shown, hint.GameObject.ActiveSelf);
    }
}
