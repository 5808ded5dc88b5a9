/*
 * Plays whole visits to the chest room on the reward rig and checks what a visit pays, what it
 * offers and how it is left. A test comes in through Enter, which sets up the keys before the
 * scene opens, then presses chests with Click or runs a full visit with OpenThree. Results are
 * read back from the profile, the outfits, the toast, the logged events and the parts of each
 * chest that are active. The rig lives for one test, so in the tests that loop over visits the
 * coins and owned outfits carry over from one visit to the next.
 */
using Tavo;

namespace Brigade.Game.Tests;

public sealed class ChestRoomTests : IDisposable
{
    private readonly RewardRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The liveness check comes first, so the hierarchy is not asked about a missing or destroyed
    /// object. ActiveInHierarchy also turns false when only a parent is hidden.
    /// </summary>
    private static bool Shown(GameObject? go) => go.IsAlive() && go.ActiveInHierarchy;

    private static bool Shown(Component? c) => c.IsAlive() && c.GameObject.ActiveInHierarchy;

    /// <summary>
    /// Both key values must be set before the scene opens, because the room settles them on entry:
    /// with 5 stored keys and one held, the first test finds 1 key and the held flag cleared.
    /// </summary>
    private ChestRoom Enter(int storedKeys = 0)
    {
        _rig.Profile.KeyAmount = storedKeys;
        Key.Holding = true;
        return _rig.Open<ChestRoom>(SceneID.ChestRoom);
    }

    /// <summary>
    /// Presses the chest through the input by its widget name, then steps one frame so that the
    /// press has been handled before the caller reads the result.
    /// </summary>
    private void Click(ChestItemView chest)
    {
        _rig.Host.Input.ClickWidget(chest.Name);
        _rig.Host.Step(1);
    }

    /// <summary>Opens three chests, taking a key from a watched video before the second and third.</summary>
    private int[] OpenThree(ChestRoom room)
    {
        // Indexed by the order of opening, not by chest: coins[1] is what the second opening paid,
        // on chest 4.
        var coins = new int[3];
        for (int i = 0; i < 3; i++)
        {
            // The first opening uses the key that entering leaves, so only the second and third
            // need a video.
            if (i > 0)
            {
                _rig.Host.Input.ClickWidget(ChestRoomSceneBuilder.MORE_KEY);
                _rig.AnswerVideo(AdState.SUCC);
            }

            // Read after the video has been answered, so the difference below holds only what the
            // chest itself paid.
            int before = _rig.Profile.Coins;
            // Gives chests 0, 4 and 8: three different ones, all within the nine.
            Click(room.chests[i * 4]);
            coins[i] = _rig.Profile.Coins - before;
        }

        return coins;
    }

    [Fact]
    public void A_visit_starts_with_exactly_one_key_nine_closed_chests_only_the_hint_and_is_logged()
    {
        var room = Enter(storedKeys: 5);

        Assert.Equal(1, _rig.Profile.KeyAmount);
        Assert.False(Key.Holding);
        Assert.Equal(9, room.chests.Length);
        // A closed chest shows its model alone; its coin group, item group and special mark are
        // all off.
        Assert.All(room.chests, c => Assert.True(Shown(c.chest) && !Shown(c.gemGroup) && !Shown(c.itemGroup) && !Shown(c.special)));
        Assert.True(Shown(room.guideText));
        Assert.False(Shown(room.getMoreKeyButton) || Shown(room.closeButton));
        Assert.Equal(ChestRoom.KeyLit, room.key!.Color);
        // The index counts openings from zero, so 1 or 2 puts the best prize on the second or
        // third opening and never on the first.
        Assert.Contains(room.bestPrizeIndex, new[] { 1, 2 });
        // Filtering first and comparing with a one-item list demands that the event was logged
        // exactly once, whatever else was logged.
        Assert.Equal([ChestRoom.ENTER_EVENT], _rig.Analytics.Events.Where(e => e == ChestRoom.ENTER_EVENT));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_best_prize_comes_on_its_opening_as_an_outfit_not_yet_owned_and_the_others_pay_50_to_250_coins(int bestIndex)
    {
        for (int visit = 0; visit < 6; visit++)
        {
            var room = Enter();
            // Overrides the room's own pick, so it has to be set before the first chest is opened.
            room.bestPrizeIndex = bestIndex;
            // Kept from before the openings, so that the ownership checks at the end of the visit
            // ask about the outfit promised at the start.
            var outfit = room.rewardSkin;
            Assert.False(_rig.Outfits.Owned(outfit));
            Assert.False(Shown(room.gemsModel));

            var coins = OpenThree(room);

            for (int i = 0; i < 3; i++)
            {
                var chest = room.chests[i * 4];
                Assert.Equal(i == bestIndex, Shown(chest.special));
                Assert.False(Shown(chest.chest));
                if (i == bestIndex)
                {
                    // The opening that gives the outfit pays no coins, and its chest shows the
                    // item group in place of the coin group.
                    Assert.Equal(0, coins[i]);
                    Assert.True(Shown(chest.itemGroup) && !Shown(chest.gemGroup));
                    continue;
                }

                Assert.InRange(coins[i], 50, 250);
                // Together with the range this leaves 50, 100, 150, 200 and 250 as the amounts
                // that pass.
                Assert.Equal(0, coins[i] % 50);
                Assert.True(Shown(chest.gemGroup) && !Shown(chest.itemGroup));
                Assert.Equal(coins[i].ToString(System.Globalization.CultureInfo.InvariantCulture), chest.gem!.Value);
            }

            Assert.True(_rig.Outfits.Owned(outfit));
            Assert.True(_rig.Outfits.IsNew(outfit));
            // Winning the outfit makes it owned and marks it as new, but does not put it on.
            Assert.NotEqual(outfit, _rig.Outfits.Current);
            room.Close();
            // The loading screen of the way out covers the next visit's chests until it goes.
            _rig.Host.StepSeconds(ChestRoom.CLOSE_LOADING_SECONDS + 0.5f);
        }
    }

    [Fact]
    public void With_every_outfit_owned_the_best_prize_is_500_to_1000_coins_shown_on_its_chest()
    {
        // Has to come before Enter, since the room has already chosen its prize when the first
        // checks of a visit read it.
        _rig.OwnAllOutfits();
        var seen = new HashSet<int>();
        for (int visit = 0; visit < 12; visit++)
        {
            var room = Enter();
            room.bestPrizeIndex = 1;
            Assert.Equal("", room.rewardSkin);
            Assert.True(Shown(room.gemsModel));
            var coins = OpenThree(room);

            Assert.InRange(coins[1], 500, 1000);
            // With the range above, the amounts that pass are 500, 600 and so on up to 1000.
            Assert.Equal(0, coins[1] % 100);
            // Chest 4 is the second one OpenThree presses (1 * 4), which is the opening the best
            // prize was set to.
            Assert.Equal(coins[1].ToString(System.Globalization.CultureInfo.InvariantCulture), room.chests[4].gem!.Value);
            seen.Add(coins[1]);
            room.Close();
            // The loading screen of the way out covers the next visit's chests until it goes.
            _rig.Host.StepSeconds(ChestRoom.CLOSE_LOADING_SECONDS + 0.5f);
        }

        // The amounts are gathered over all twelve visits; two different ones are enough to show
        // that the prize varies.
        Assert.True(seen.Count > 1, "The large coin prize is always the same amount.");
    }

    [Fact]
    public void Without_a_key_a_chest_only_says_so_an_open_chest_stays_as_it_is_and_three_openings_end_the_offer()
    {
        var room = Enter();
        Click(room.chests[0]);
        Assert.Equal(0, _rig.Profile.KeyAmount);
        Assert.Equal(ChestRoom.KeySpent, room.key!.Color);
        Assert.True(Shown(room.getMoreKeyButton) && Shown(room.closeButton) && !Shown(room.guideText));

        // Taken after the paid opening, so the next checks show that the refused press and the
        // press on an open chest both leave the balance alone.
        int coins = _rig.Profile.Coins;
        Click(room.chests[1]);
        Assert.Equal(ChestRoom.NEED_MORE_KEY, ToastPresenter.Current?.Message);
        Assert.True(Shown(room.chests[1].chest));
        Assert.Equal((coins, 1), (_rig.Profile.Coins, room.openCount));

        // A second press on an open chest pays nothing and spends no key.
        room.GetMoreKey();
        Assert.Equal(ChestRoom.KeyLit, room.key.Color);
        // Called directly and with a key in hand, so a lack of keys cannot be what stops it.
        room.OpenChest(room.chests[0]);
        Assert.Equal((coins, 1, 1), (_rig.Profile.Coins, room.openCount, _rig.Profile.KeyAmount));

        // Spends the key still held from above. The count goes from 1 to 0 here, to 1 with the
        // next GetMoreKey and back to 0 with the third chest.
        Click(room.chests[1]);
        room.GetMoreKey();
        Click(room.chests[2]);
        Assert.Equal(3, room.openCount);
        // No key is left, which after the first opening brought the offer up; after the third it
        // stays away and only the close button remains.
        Assert.False(Shown(room.getMoreKeyButton));
        Assert.True(Shown(room.closeButton));
        Assert.False(Shown(room.guideText));
        coins = _rig.Profile.Coins;
        room.OpenChest(room.chests[3]);
        Assert.Equal(coins, _rig.Profile.Coins);
        Assert.True(Shown(room.chests[3].chest));
    }

    [Theory]
    [InlineData(AdState.SUCC, 1, false)]
    [InlineData(AdState.CLOSE, 0, true)]
    [InlineData(AdState.ERROR, 0, true)]
    public void The_extra_key_comes_only_from_a_video_watched_to_the_end(AdState answer, int keys, bool offered)
    {
        var room = Enter();
        Click(room.chests[0]);
        _rig.Host.Input.ClickWidget(ChestRoomSceneBuilder.MORE_KEY);
        Assert.Equal(["showVideo"], _rig.SdkHost.Calls.Where(c => c == "showVideo"));
        Assert.True(room.VideoPending);
        // A second press while the first video is still unanswered must not ask for another, so
        // the call count stays at one.
        _rig.Host.Input.ClickWidget(ChestRoomSceneBuilder.MORE_KEY);
        Assert.Single(_rig.SdkHost.Calls, c => c == "showVideo");

        _rig.AnswerVideo(answer);

        Assert.False(room.VideoPending);
        Assert.Equal(keys, _rig.Profile.KeyAmount);
        Assert.Equal(offered, Shown(room.getMoreKeyButton));
        // The key's colour follows the count: lit with a key in hand, spent at zero, also after a
        // closed or failed video.
        Assert.Equal(keys > 0 ? ChestRoom.KeyLit : ChestRoom.KeySpent, room.key!.Color);
        if (answer == AdState.ERROR) Assert.Equal(ChestRoom.NO_AD, ToastPresenter.Current?.Message);
    }

    [Fact]
    public void A_chest_opened_by_the_screen_spends_no_key_and_brings_the_extra_key_offer_up_to_date()
    {
        var room = Enter();
        Click(room.chests[0]);
        Assert.True(Shown(room.getMoreKeyButton));
        // Leaves one key in hand. The two openings below must not touch it, so the visit ends with
        // three chests opened and one key.
        room.GetMoreKey();
        Assert.False(Shown(room.getMoreKeyButton));

        room.OpenChestFromUI(room.chests[1]);
        room.OpenChestByRV(room.chests[2]);

        Assert.Equal((3, 1), (room.openCount, _rig.Profile.KeyAmount));
        Assert.True(Shown(room.closeButton));
        Assert.False(Shown(room.getMoreKeyButton));
        // Children are taken by position, so changing the order of a chest's children would break
        // these checks. Child 4 shows on the chest opened with a key and not on the one opened
        // from the screen; child 5 shows on none.
        Assert.False(Shown(room.chests[1].Transform.GetChild(4).GameObject));
        Assert.True(Shown(room.chests[0].Transform.GetChild(4).GameObject));
        Assert.All(room.chests, c => Assert.False(Shown(c.Transform.GetChild(5).GameObject)));
    }

    [Fact]
    public void Leaving_closes_the_outfit_screen_beneath_and_reloads_the_level_behind_the_loading_screen()
    {
        _rig.Open<RewardSkin>(SceneID.RewardSkin);
        var room = Enter();
        Assert.Equal(["Gameplay", "RewardSkin", "ChestRoom"], _rig.Loaded.Where(n => n != "Main"));
        // Kept so that the check at the end can tell a freshly loaded level from the one that was
        // there before.
        var level = Gameplay.Instance;
        Click(room.chests[0]);

        _rig.Host.Input.ClickWidget(ChestRoomSceneBuilder.CLOSE);
        // The second press comes before any frame is stepped, and the flow must still record a
        // single exit.
        _rig.Host.Input.ClickWidget(ChestRoomSceneBuilder.CLOSE);
        _rig.Host.Step(10);

        Assert.Equal(["Gameplay"], _rig.Loaded.Where(n => n != "Main"));
        Assert.NotSame(level, Gameplay.Instance);
        Assert.Equal(["chest room: 1 opened"], RewardFlow.Current.followed);
    }
}
