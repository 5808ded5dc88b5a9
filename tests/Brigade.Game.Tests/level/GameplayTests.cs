/*
 * Follows a level through its life: template choice, warm-up, play, the end with its coins and
 * result, and then a replay or the next level. LoadAt sets the profile's level number and loads
 * the scene, after which tests call Play and End on the controller and read the profile, the
 * panels and the events. Silent clips and a recording backend stand in for sound. Coins and fire
 * states live in the profile and preferences, so some tests check those as well as the controller.
 */
using System.Numerics;

namespace Brigade.Game.Tests;

public class GameplayTests : IDisposable
{
    /// <summary>
    /// The levels have one, two and three fires, so the number of targets also tells which template
    /// was used.
    /// </summary>
    private static readonly Vector3[][] ThreeLevels =
    [
        [new(0, 0, 6)],
        [new(-2, 0, 6), new(2, 0, 6)],
        [new(0, 0, 6), new(0, 0, 12), new(3, 0, 9)],
    ];

    private readonly HeadlessHost _host = new();
    private readonly RecordingAudio _audio = new();
    private readonly LevelRig _rig;
    private readonly List<string> _events = new();

    /// <summary>
    /// The recorder and both clips are set up before a level is loaded, so the ending sounds can be
    /// found and are captured.
    /// </summary>
    public GameplayTests()
    {
        AudioSystem.Current.UseBackend(_audio);
        _host.Engine.Assets.Register("Sounds/win", SoundSynth.Silence("win", 0.1f));
        _host.Engine.Assets.Register("Sounds/lose", SoundSynth.Silence("lose", 0.1f));
        _rig = new LevelRig(_host, ThreeLevels, go => go.AddComponent<FakeTarget>());
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Must be called before the action under test. It notes the controller's state at the moment
    /// of the event, which shows whether a listener runs before or after the change. For a coin
    /// change just the kind is noted, and the sender is not cast.
    /// </summary>
    private void Listen(params GameEvent[] kinds)
    {
        foreach (var kind in kinds)
            EventManager.Instance!.AddListener(kind, (k, sender, _) =>
                _events.Add(k == GameEvent.OnCoinChange ? $"{k}" : $"{k}:{((Gameplay)sender!).State}"));
    }

    private Gameplay LoadAt(int levelNumber)
    {
        // The template is picked during loading, so the number has to be set first.
        Profile.Instance!.LevelNumber = levelNumber;
        _rig.Load();
        return _rig.Gameplay;
    }

    /// <summary>
    /// For positive numbers the index is (number - 1) modulo 3: level 4 gives 3 mod 3 = 0 and level
    /// 6 gives 5 mod 3 = 2. Zero and negative numbers use the first template.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(4, 0)]
    [InlineData(6, 2)]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    public void The_level_number_picks_the_template_in_order_and_starts_again_after_the_last(int levelNumber, int template)
    {
        var gameplay = LoadAt(levelNumber);
        Assert.Equal($"Level{template + 1}(Clone)", gameplay.level!.Name);
        Assert.Same(gameplay.Transform, gameplay.level.Transform.Parent);
        Assert.Equal(ThreeLevels[template].Length, gameplay.targets.Count);
        Assert.Equal(Gameplay.GameState.WarmUp, gameplay.State);
    }

    [Fact]
    public void A_level_placed_under_the_controller_is_played_whatever_the_number_and_nothing_is_copied()
    {
        _rig.PlacedLevel = [new(1, 0, 5), new(-1, 0, 5), new(0, 0, 8), new(0, 0, 9)];
        var gameplay = LoadAt(2);
        Assert.Equal("Placed", gameplay.level!.Name);
        // One child means that no template was copied in beside the placed level. Its four fires
        // also match none of the templates.
        Assert.Equal(1, gameplay.Transform.ChildCount);
        Assert.Equal(4, gameplay.targets.Count);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_level_scene_opened_before_start_up_opens_Main_on_top_and_warms_up_at_once(bool startedUp, bool mainOpened)
    {
        // An existing GameManager stands for a game that has already started up, in which case
        // Main must not be opened.
        if (startedUp) new GameObject("GameManager").AddComponent<GameManager>();
        Listen(GameEvent.OnLevelWarmup);
        var gameplay = LoadAt(1);
        // The state reads None because listeners are told before the new state is stored.
        Assert.Equal(["OnLevelWarmup:None"], _events);
        Assert.False(gameplay.resultPanel!.ActiveSelf);
        _host.Step();
        Assert.Equal(mainOpened, SceneManager.GetSceneByName("Main") is not null);
        Assert.True(GameManager.Initialized);
    }

    [Fact]
    public void Play_arms_the_firefighter_once_and_shows_give_up_after_five_seconds_of_real_time()
    {
        Listen(GameEvent.OnLevelStart);
        var gameplay = LoadAt(1);
        _host.Step();
        // With the time scale at zero, game time stands still, so the five-second wait can pass
        // just in real time.
        Time.TimeScale = 0f;
        gameplay.Play();
        // The second call must be ignored, which the single start event below shows.
        gameplay.Play();
        Assert.Equal(["OnLevelStart:WarmUp"], _events);
        Assert.True(gameplay.IsPlaying);
        Assert.True(_rig.Player.PlayerController!.Active);
        Assert.True(_rig.Thrower.Enable);

        // Brackets the five seconds: still hidden after 4.9 and shown after 5.1.
        _host.StepSeconds(4.9f);
        Assert.False(gameplay.giveUpButton!.ActiveSelf);
        _host.StepSeconds(0.2f);
        Assert.True(gameplay.giveUpButton.ActiveSelf);
    }

    [Fact]
    public void A_level_ended_within_five_seconds_keeps_the_give_up_control_hidden()
    {
        var gameplay = LoadAt(1);
        _host.Step();
        gameplay.Play();
        _host.StepSeconds(1f);
        gameplay.End();
        // One second was played before the end, so six have passed in total, beyond the moment
        // when the control would have appeared.
        _host.StepSeconds(5f);
        Assert.False(gameplay.giveUpButton!.ActiveSelf);
    }

    /// <summary>
    /// A win takes precedence over running dry. Without a win, an empty tank gives RanDry and a
    /// full one GaveUp.
    /// </summary>
    public static TheoryData<bool, bool, LevelOutcome> Outcomes => new()
    {
        // all fires out, ran dry, the one outcome every screen reads
        { true, false, LevelOutcome.Won },
        { true, true, LevelOutcome.Won },
        { false, true, LevelOutcome.RanDry },
        { false, false, LevelOutcome.GaveUp },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void The_end_settles_one_result_naming_the_outcome_the_level_played_and_its_coins(bool won, bool dry, LevelOutcome outcome)
    {
        // Level 4 wraps round to the first template, yet the result must carry 4, the number
        // played, and not the template's position.
        var gameplay = LoadAt(4);
        gameplay.Play();
        _host.Step();
        Assert.Equal(LevelOutcome.None, gameplay.Result.Outcome);
        Player.ThrowWaterAmount = 2.5f;
        Player.OutOfWater = dry;
        gameplay.IsWin = won;
        gameplay.End();

        // Water is worth 50 coins a unit, so 2.5 gives 125. The level in the result stays at 4
        // even after a win has raised the profile to 5.
        Assert.Equal(new LevelResult(outcome, 4, 125), gameplay.Result);
        Assert.Equal(won ? 5 : 4, Profile.Instance!.LevelNumber);

        // A second end, as a late give-up would make, changes nothing that was settled.
        gameplay.End();
        Assert.Equal(new LevelResult(outcome, 4, 125), gameplay.Result);
    }

    /// <summary>
    /// The water thrown is 3.99, worth 199.5 coins, and the fraction is dropped to give 199.
    /// Running dry delays the panel by 1.8 seconds whether or not the level was won.
    /// </summary>
    public static TheoryData<bool, bool, int, int, string, float> Endings => new()
    {
        // won, ran dry, coins, level raise, sound, seconds until the result panel
        { true, false, 199, 1, "win", 0f },
        { false, false, 199, 0, "lose", 0f },
        { false, true, 199, 0, "lose", 1.8f },
        { true, true, 199, 1, "win", 1.8f },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void The_end_credits_the_water_raises_the_level_on_a_win_and_shows_the_result_on_real_time(
        bool won, bool dry, int coins, int raise, string sound, float delay)
    {
        var gameplay = LoadAt(3);
        gameplay.Play();
        _host.Step();
        Player.ThrowWaterAmount = 3.99f;
        Player.OutOfWater = dry;
        // Stops game time, so the delayed panel can appear just by real time.
        Time.TimeScale = 0f;
        gameplay.IsWin = won;
        gameplay.End();

        Assert.Equal(coins, Player.Earned);
        Assert.Equal(coins, Profile.Instance!.Coins);
        Assert.Equal(3 + raise, Profile.Instance.LevelNumber);
        // Compares the whole list, so a second sound at the end would fail as well.
        Assert.Equal([(sound, 1f)], _audio.Effects);
        Assert.False(_rig.Player.PlayerController!.Active);
        Assert.Equal(Gameplay.GameState.End, gameplay.State);

        if (delay > 0f)
        {
            // Checks 0.1 seconds before the delay is over and 0.1 after it, that is at 1.7 and 1.9
            // seconds.
            _host.StepSeconds(delay - 0.1f);
            Assert.False(gameplay.resultPanel!.ActiveSelf);
            _host.StepSeconds(0.2f);
        }

        Assert.True(gameplay.resultPanel!.ActiveSelf);
    }

    /// <summary>
    /// Adding one to int.MaxValue would wrap to a negative number in unchecked arithmetic, so the
    /// highest level must stay where it is.
    /// </summary>
    [Theory]
    [InlineData(3, 4)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void A_win_puts_the_level_rise_beside_the_fire_state_at_once_and_the_last_level_does_not_wrap(int level, int next)
    {
        var gameplay = LoadAt(level);
        gameplay.Play();
        _host.Step();
        gameplay.IsWin = true;
        gameplay.End();

        // Both halves wait for the same end-of-frame commit.
        Assert.Equal(next, JsonRecord.Deserialize<UserData>(Prefs.GetString(Profile.SAVE_NAME)).level);
        // A fire's saved state is keyed by the level's key followed by the fire's object name. No
        // step has run since End, so both values are already written to Prefs.
        Assert.True(Prefs.HasKey(gameplay.level!.FIRE_STATE_KEY + gameplay.targets[0].go.Name));
        Assert.Equal(next, Profile.Instance!.LevelNumber);
    }

    /// <summary>
    /// The level is ended straight from warm-up. The end event must still see WarmUp, and the coin
    /// event comes second.
    /// </summary>
    [Fact]
    public void Listeners_of_the_end_see_the_state_before_it_and_the_coins_change_after_it()
    {
        Listen(GameEvent.OnLevelEnd, GameEvent.OnCoinChange);
        var gameplay = LoadAt(1);
        gameplay.End();
        Assert.Equal(["OnLevelEnd:WarmUp", "OnCoinChange"], _events);
    }

    /// <summary>
    /// End is final: neither Play nor a direct ChangeState may leave it. The six seconds then
    /// outlast the give-up delay, in case the refused Play had scheduled it.
    /// </summary>
    [Fact]
    public void After_the_end_no_state_is_entered_again_and_give_up_is_never_scheduled()
    {
        var gameplay = LoadAt(1);
        gameplay.End();
        gameplay.Play();
        gameplay.ChangeState(Gameplay.GameState.WarmUp);
        Assert.Equal(Gameplay.GameState.End, gameplay.State);
        _host.StepSeconds(6f);
        Assert.False(gameplay.giveUpButton!.ActiveSelf);
        Assert.False(_rig.Player.PlayerController!.Active);
    }

    [Fact]
    public void The_last_fire_out_wins_once_and_a_later_report_changes_nothing()
    {
        var gameplay = LoadAt(2);
        gameplay.Play();
        Player.ThrowWaterAmount = 1f;
        var fires = gameplay.targets.Cast<FakeTarget>().ToArray();
        fires[0].volume = 0f;
        // One fire still burns, so this report must leave the level in play.
        gameplay.OnFireStop(fires[0]);
        Assert.Equal(Gameplay.GameState.Play, gameplay.State);

        fires[1].volume = 0f;
        gameplay.OnFireStop(fires[1]);
        // A repeated report must not run the ending again. Otherwise the 50 coins, the rise from
        // level 2 to 3 and the single sound would be counted twice.
        gameplay.OnFireStop(fires[1]);
        Assert.True(gameplay.IsWin);
        Assert.Equal(50, Profile.Instance!.Coins);
        Assert.Equal(3, Profile.Instance.LevelNumber);
        Assert.Single(_audio.Effects);
    }

    [Fact]
    public void Fires_out_at_a_lost_end_stay_out_on_the_replay_and_a_finished_level_starts_afresh()
    {
        var gameplay = LoadAt(2);
        var fires = gameplay.targets.Cast<FakeTarget>().ToArray();
        Assert.Equal([1f, 1f], fires.Select(f => f.volume));
        fires[0].volume = 0f;
        gameplay.End();
        gameplay.Replay();
        // The reload takes effect as the host steps, and the rig then holds a new controller.
        _host.Step(2);

        var replay = _rig.Gameplay;
        Assert.NotSame(gameplay, replay);
        // The fire put out before the lost end is still out, while the other burns as before.
        Assert.Equal([0f, 1f], replay.targets.Cast<FakeTarget>().Select(f => f.volume));

        foreach (var fire in replay.targets.Cast<FakeTarget>()) fire.volume = 0f;
        replay.IsWin = true;
        replay.End();
        // The win raised the number to 3, so it is set back for the replay to load the same level.
        Profile.Instance!.LevelNumber = 2;
        replay.Replay();
        _host.Step(2);
        // Both fires burn again, so the states saved by the earlier lost end no longer apply.
        Assert.Equal([0.5f, 0.5f], _rig.Gameplay.targets.Cast<FakeTarget>().Select(f => f.volume));
    }

    [Fact]
    public void A_reload_within_five_seconds_drops_the_old_give_up_and_next_level_raises_the_number_again()
    {
        var gameplay = LoadAt(1);
        gameplay.Play();
        _host.StepSeconds(1f);
        gameplay.NextLevel();
        _host.Step(2);
        Assert.False(gameplay.IsAlive());
        Assert.Equal(2, Profile.Instance!.LevelNumber);
        var next = _rig.Gameplay;
        Assert.Equal("Level2(Clone)", next.level!.Name);
        // The first level was played for a second, so its give-up would fall due within these
        // five. The new level has not been started, so its control must stay hidden.
        _host.StepSeconds(5f);
        Assert.False(next.giveUpButton!.ActiveSelf);
    }

    /// <summary>
    /// A missing template and a template without a Level component are both logged as errors and
    /// leave the level null. The controller still reaches warm-up and can be ended, so its code
    /// must cope with having no level.
    /// </summary>
    [Fact]
    public void A_controller_without_templates_or_with_a_template_lacking_its_level_says_so_and_still_warms_up()
    {
        _rig.Templates.Clear();
        var empty = LoadAt(1);
        Assert.Null(empty.level);
        Assert.Equal(Gameplay.GameState.WarmUp, empty.State);
        Assert.True(_host.Logs.Contains(LogLevel.Error, "has no level template for level 1"));
        empty.End();
        Assert.Equal(Gameplay.GameState.End, empty.State);

        _rig.Templates.Add(GameObject.CreateTemplate("Bare"));
        var bare = LoadAt(1);
        Assert.Null(bare.level);
        Assert.True(_host.Logs.Contains(LogLevel.Error, "'Bare' has no Level component"));
        bare.End();
        Assert.Equal(Gameplay.GameState.End, bare.State);
    }
}
