/*
 * Checks the rating prompt: when it appears, how stars light up, and where an answer leads. Prompt
 * sets the level, builds the prompt and steps one frame, after which tests click widgets or call
 * the handlers directly. The toast and the web page opener are replaced by recorders, so the
 * outcome can be read from lists and no browser opens. The stored answer in Prefs links one prompt
 * to the next.
 */
namespace Brigade.Game.Tests;

public class RateTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _toasts = new();
    private readonly RecordingOpener _opener = new();

    public RateTests()
    {
        UiSystem.Current.SetScreenSize(1280, 720);
        AdsPlatform.Current.Toast = _toasts.Add;
        WebPage.Opener = _opener;
    }

    public void Dispose() => _host.Dispose();

    private Rate Prompt(int level)
    {
        // The level has to be set before the build and the first frame, since the prompt decides
        // from it whether to show its content.
        Profile.Instance!.LevelNumber = level;
        var rate = RatePromptBuilder.Build(UiKit.Canvas("Screen").Transform);
        _host.Step();
        return rate;
    }

    /// <summary>
    /// A star counts as lit when the first child of its object is active; the array runs in the
    /// order of the stars.
    /// </summary>
    private static bool[] Lit(Rate rate) =>
        Enumerable.Range(0, rate.starGroup!.ChildCount).Select(i => rate.starGroup.GetChild(i).GetChild(0).GameObject.ActiveSelf).ToArray();

    [Theory]
    [InlineData(8, null, true)]
    [InlineData(8, -1, true)]
    [InlineData(8, 0, true)]
    [InlineData(7, null, false)]
    [InlineData(9, null, false)]
    [InlineData(1, null, false)]
    [InlineData(8, 1, false)]
    public void The_prompt_shows_on_level_8_until_it_was_answered(int level, int? stored, bool shown)
    {
        // A null row leaves the key unwritten. Stored values of -1 and 0 still count as
        // unanswered, and 1 hides the prompt.
        if (stored is { } value) Prefs.SetInt(Rate.RATE_SHOWED_KEY, value);
        var rate = Prompt(level);
        Assert.Equal(shown, rate.content!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, new[] { true, false, false, false, false })]
    [InlineData(2, new[] { true, true, true, false, false })]
    [InlineData(4, new[] { true, true, true, true, true })]
    public void A_star_lights_itself_and_the_stars_before_it(int index, bool[] lit)
    {
        var rate = Prompt(8);
        // All five stars are lit first, so a lower choice must also switch off the ones after it.
        rate.OnStarClick(4);
        rate.OnStarClick(index);
        Assert.Equal(index, rate.result);
        Assert.Equal(lit, Lit(rate));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("Star1", false)]
    [InlineData("Star3", false)]
    [InlineData("Star4", true)]
    [InlineData("Star5", true)]
    public void Submitting_thanks_a_low_rating_and_sends_a_high_one_to_the_store_page(string? star, bool toStore)
    {
        // The null row submits without choosing a star, which is treated like a low rating. The
        // store opens from the fourth star up.
        var rate = Prompt(8);
        if (star is not null) _host.Input.ClickWidget(star);
        _host.Input.ClickWidget(RatePromptBuilder.SUBMIT);

        Assert.False(rate.GameObject.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt(Rate.RATE_SHOWED_KEY, -1));
        // The two outcomes exclude each other: a high rating shows no toast, and a low one opens
        // no page.
        Assert.Equal(toStore ? [] : new[] { "Thank for rating!" }, _toasts);
        Assert.Equal(toStore ? ["https://example.com/brigade/store/apps/details?id=com.quenvo.brigade"] : Array.Empty<string>(), _opener.Opened);

        // The level is still 8 when the next scene builds its prompt, so only the stored answer
        // can keep the content hidden.
        _host.Engine.Scenes.Register("Next", _ => RatePromptBuilder.Build(UiKit.Canvas("Screen").Transform));
        SceneManager.LoadScene("Next");
        _host.Step(2);
        Assert.False(EngineObject.FindObjectOfType<Rate>()!.content!.ActiveSelf);
    }

    [Theory]
    [InlineData("https://store.example.org/details", "com.a b", "https://store.example.org/details?id=com.a%20b")]
    [InlineData("https://store.example.org/app?hl=en", "com.x", "https://store.example.org/app?hl=en&id=com.x")]
    public void The_store_address_carries_the_app_id_in_its_query(string page, string appId, string expected)
    {
        // The id starts the query with a question mark, or joins an existing one with an
        // ampersand, and is escaped, so a space becomes %20.
        Assert.Equal(expected, new RateSettings { storePageUrl = page, appId = appId }.StoreAddress());
    }

    [Fact]
    public void The_shipped_settings_load_cleanly_and_hold_the_built_in_values()
    {
        using var host = new HeadlessHost(assetFolder: RepoAssets.Folder);
        // Comparing the serialized text covers every field that is written out, so a default
        // changed in code but not in the shipped asset fails here.
        Assert.Equal(JsonRecord.Serialize(new RateSettings()), JsonRecord.Serialize(RateSettings.Load()));
        Assert.Empty(host.Logs.Entries);
    }

    [Fact]
    public void A_store_page_that_is_not_a_web_address_is_refused_with_a_warning()
    {
        RateSettings.Current = new RateSettings { storePageUrl = "market://details" };
        var rate = Prompt(8);
        // A top rating is needed to reach the store branch; a low one would finish with thanks and
        // never test the address.
        rate.OnStarClick(4);
        rate.OnRateClick();
        Assert.Empty(_opener.Opened);
        Assert.True(_host.Logs.Contains(LogLevel.Warning, "only http and https"));
        // The answer is stored even though no page opened, so the player is not asked again.
        Assert.Equal(1, Prefs.GetInt(Rate.RATE_SHOWED_KEY, -1));
    }

    [Fact]
    public void Without_a_toast_the_thanks_goes_to_the_log()
    {
        AdsPlatform.Current.Toast = null;
        // No star is chosen, so this takes the thanks branch, which falls back to an Info log
        // entry.
        Prompt(8).OnRateClick();
        Assert.True(_host.Logs.Contains(LogLevel.Info, "Thank for rating!"));
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.None)]
    public void Not_now_closes_the_prompt_by_esc_or_click_and_leaves_it_due(KeyCode key)
    {
        var rate = Prompt(8);
        // KeyCode.None marks the row that clicks the button instead of pressing a key.
        if (key == KeyCode.None) _host.Input.ClickWidget(RatePromptBuilder.NOT_NOW);
        else _host.Input.TapKey(key);

        Assert.False(rate.GameObject.ActiveSelf);
        // Closing this way must not store an answer, so the prompt can appear again later.
        Assert.False(Rate.Answered);
        Assert.Empty(_toasts);
        Assert.Empty(_opener.Opened);
    }
}
