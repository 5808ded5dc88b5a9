using System.Numerics;

/// <summary>
/// Plays levels from the stick a player has: it writes the on-screen stick's control path (the one
/// the joystick writes), walks toward the nearest burning fire along the level's walkable grid,
/// turns to face it once in reach and stands still while the stream works. On the warm-up screen
/// it buys what a sensible player buys (the cheapest upgrade it can pay for in coins, one at a
/// time), looks into the shop once and opens it again whenever coins are left over for a random
/// outfit (buys, then closes), then starts. On the way it takes a key that lies nearer than the next
/// fire. After a win it claims every reward screen, opens chests while it has a key (asking for
/// one video key per opening), leaves the chest room, and on the result panel goes on.
/// Screens are answered through the buttons a player clicks (their click listeners), never by
/// setting game state.
/// </summary>
public class CampaignBot : Behaviour
{
    /// <summary>How close to a fire the bot walks before it stands and sprays (the stream reaches 8 m).</summary>
    public float sprayDistance = 5.5f;

    /// <summary>Facing error, in degrees, below which the bot stops turning.</summary>
    public float aimTolerance = 6f;

    public string controlPath = InputSystem.LeftStickPath;

    [NonSerialized] private readonly NavMeshPath _path = new();
    [NonSerialized] private float _replanIn;
    [NonSerialized] private ITarget? _goal;
    [NonSerialized] private int _corner;

    [NonSerialized] private int _doing;
    [NonSerialized] private float _screenWait;
    [NonSerialized] private Gameplay? _endedLevel;

    /// <summary>Seconds the bot looks at a screen before it clicks, as a player would.</summary>
    public float screenDelay = 0.4f;

    /// <summary>Seconds it looks at a prize (a reward screen, an opened chest) before it goes on.</summary>
    public float prizeDelay = 1.2f;

    /// <summary>What the bot did last, for the log of a run (made when asked, not each frame).</summary>
    public string Doing => _doing switch
    {
        1 => "waiting",
        2 => "spraying " + _goal?.go.Name,
        3 => "walking to " + _goal?.go.Name,
        4 => "fetching the key",
        _ => "idle",
    };

    protected override void Update()
    {
        var gameplay = Gameplay.Instance;
        var stick = Vector2.Zero;
        if (gameplay is not null && gameplay.IsPlaying && gameplay.player.IsAlive())
            stick = Steer(gameplay, gameplay.player.Transform);
        InputSystem.Current.SendValueToControl(controlPath, stick);

        if (gameplay is null || gameplay.IsPlaying)
        {
            _screenWait = screenDelay;
            return;
        }

        // Screens: look, then click one thing, then look again.
        _screenWait -= Time.UnscaledDeltaTime;
        if (_screenWait > 0f) return;
        _screenWait = screenDelay;
        if (gameplay.State == Gameplay.GameState.WarmUp) AnswerWarmUp();
        else if (gameplay.State == Gameplay.GameState.End) AnswerResult(gameplay.Result.Won);
    }

    private void AnswerWarmUp()
    {
        if (FindObjectOfType<ShopScene>() is { } shop)
        {
            AnswerShop(shop);
            return;
        }

        // A run asked for a number of levels stops at the next level's warm-up once they are played.
        if (GameRun.Current.AutoplayLevels is { } limit && GameRun.Current.AutoplayEnded >= limit) return;
        if (ClaimMissions()) return;
        if (BuyCheapestUpgrade()) return;
        if (OpenShopWhenRich()) return;
        // Presses go through input, as a player's do, so a recording of the bot's run replays without the bot.
        if (FindObjectOfType<StartControl>()?.GetComponent<Button>() is { } start) InputSystem.Current.QueuePress(start);
    }

    /// <summary>Opens the mission menu while a finished mission waits, claims each one, then closes it.</summary>
    private static bool ClaimMissions()
    {
        if (Achievement.Instance is not { } missions) return false;
        if (!missions.MenuOpen)
        {
            if (!missions.HasNew()) return false;
            return Press(FindObjectOfType<MissionButton>()?.GameObject.GetComponent<Button>());
        }

        foreach (var row in FindObjectsOfType<MissionItemView>())
            if (row.claimButton is { } claim && claim.GameObject.ActiveInHierarchy && claim.IsInteractable()) return Press(claim);
        return Press(FindObjectsOfType<Button>().FirstOrDefault(b => b.GameObject.Name == MissionMenuBuilder.CLOSE));
    }

    private static bool Press(Button? button)
    {
        if (button is null || !button.IsInteractable()) return false;
        InputSystem.Current.QueuePress(button);
        return true;
    }

    /// <summary>Shop visits of this run, kept beside the run since the bot is rebuilt with every level scene.</summary>
    private sealed class ShopVisits
    {
        public int count;
    }

    /// <summary>
    /// A player looks into the shop once, and goes shopping for an outfit whenever coins are left
    /// over after the upgrades.
    /// </summary>
    private static bool OpenShopWhenRich()
    {
        var visits = GameEngine.Require().Statics.Get<ShopVisits>();
        bool rich = Profile.Instance is { } profile && profile.Coins >= ShopScene.UNLOCK_RANDOM_PRICE && OutfitItem.Instance is { IsFull: false };
        if (visits.count > 0 && !rich) return false;
        if (FindObjectOfType<ShopButton>() is not { } shopButton) return false;
        var button = shopButton.GetComponentInChildren<Button>();
        if (button is null || !button.IsInteractable()) return false;
        visits.count++;
        InputSystem.Current.QueuePress(button);
        return true;
    }

    /// <summary>In the shop: buy a random outfit while it can, then close back to the level.</summary>
    private static void AnswerShop(ShopScene shop)
    {
        if (shop.unlockButton is { } buy && buy.IsInteractable()) InputSystem.Current.QueuePress(buy);
        else if (CloseButton(shop) is { } close) InputSystem.Current.QueuePress(close);
    }

    private static Button? CloseButton(ShopScene shop)
    {
        foreach (var button in shop.GetComponentsInChildren<Button>())
            if (button.IsCancel) return button;
        return null;
    }

    private bool BuyCheapestUpgrade()
    {
        var profile = Profile.Instance;
        if (profile is null) return false;
        UpgradeButton? best = null;
        foreach (var b in FindObjectsOfType<UpgradeButton>())
        {
            bool coinFace = !UpgradeLevels.OffersVideo(b.Level, b.Price, profile.Coins);
            if (!coinFace || b.Price > profile.Coins || b.button is not { } button || !button.IsInteractable()) continue;
            if (best is null || b.Price < best.Price) best = b;
        }

        if (best?.button is not { } chosen) return false;
        InputSystem.Current.QueuePress(chosen);
        return true;
    }

    private void AnswerResult(bool won)
    {
        if (!ReferenceEquals(_endedLevel, Gameplay.Instance))
        {
            _endedLevel = Gameplay.Instance;
            GameRun.Current.AutoplayEnded++;
        }

        if (RewardFlow.Busy)
        {
            _screenWait = prizeDelay;
            // A screen that has just come up is looked at before anything on it is pressed.
            var front = FrontScreen();
            if (!ReferenceEquals(front, _lookingAt))
            {
                _lookingAt = front;
                return;
            }

            AnswerRewards();
            return;
        }

        // A run asked for a number of levels ends on the last one's result panel.
        if (GameRun.Current.AutoplayLevels is { } limit && GameRun.Current.AutoplayEnded >= limit) return;
        string wanted = won ? ResultPanelBuilder.NEXT_BUTTON : ResultPanelBuilder.SKIP_BUTTON;
        foreach (var button in FindObjectsOfType<Button>())
        {
            if (button.GameObject.Name != wanted || !button.IsInteractable()) continue;
            InputSystem.Current.QueuePress(button);
            return;
        }
    }

    [NonSerialized] private Component? _lookingAt;

    private static Component? FrontScreen() =>
        (Component?)FindObjectOfType<ChestRoom>() ?? (Component?)FindObjectOfType<RewardArena>() ?? FindObjectOfType<RewardSkin>();

    /// <summary>Claims every reward offered and opens every chest it can, asking for the extra key once a visit.</summary>
    private void AnswerRewards()
    {
        if (FindObjectOfType<ChestRoom>() is { } room)
        {
            AnswerChestRoom(room);
            return;
        }

        if (FindObjectOfType<RewardArena>() is { } arena) ClaimOrSkip(arena.claimButton, arena);
        else if (FindObjectOfType<RewardSkin>() is { } skin) ClaimOrSkip(skin.claimButton, skin);
    }

    private static void ClaimOrSkip(Button? claim, Component screen)
    {
        if (claim.IsAlive() && claim.GameObject.ActiveInHierarchy && claim.IsInteractable()) InputSystem.Current.QueuePress(claim);
        else if (CancelOf(screen) is { } cancel) InputSystem.Current.QueuePress(cancel);
    }

    [NonSerialized] private ChestRoom? _askedForKey;
    [NonSerialized] private int _askedAtOpening;

    private void AnswerChestRoom(ChestRoom room)
    {
        if ((Profile.Instance?.KeyAmount ?? 0) > 0)
        {
            foreach (var chest in room.chests)
            {
                if (!chest.IsAlive() || chest.IsOpened || chest.GetComponent<Button>() is not { } button) continue;
                InputSystem.Current.QueuePress(button);
                return;
            }
        }

        if (room.getMoreKeyButton is { } more && more.GameObject.ActiveInHierarchy)
        {
            if (room.VideoPending) return;
            // One video per opening: a video that brought no key is not asked for again.
            if (!ReferenceEquals(_askedForKey, room) || _askedAtOpening < room.openCount)
            {
                _askedForKey = room;
                _askedAtOpening = room.openCount;
                InputSystem.Current.QueuePress(more);
                return;
            }
        }

        if (room.closeButton is { } close && close.GameObject.ActiveInHierarchy) InputSystem.Current.QueuePress(close);
    }

    private static Button? CancelOf(Component screen)
    {
        foreach (var button in screen.GetComponentsInChildren<Button>())
            if (button.IsCancel) return button;
        return null;
    }

    protected override void OnDisable()
    {
        if (GameEngine.Current is not null) InputSystem.Current.SendValueToControl(controlPath, Vector2.Zero);
    }

    [NonSerialized] private readonly List<Key> _keys = new();
    [NonSerialized] private Gameplay? _keysOf;

    /// <summary>A key lying in the level, which a player picks up on the way: the chest room follows the win.</summary>
    private Key? KeyToTake(Gameplay gameplay)
    {
        if (!ReferenceEquals(_keysOf, gameplay))
        {
            _keysOf = gameplay;
            _keys.Clear();
            gameplay.GetComponentsInChildren(false, _keys);
        }

        foreach (var key in _keys)
            if (key.IsAlive() && key.triggerCollider is { Enabled: true }) return key;
        return null;
    }

    private Vector2 Steer(Gameplay gameplay, Transform body)
    {
        var goal = NearestBurning(gameplay.targets, body.Position);
        // The key is taken on the way: when it lies nearer than the next fire (the last fire ends the level).
        if (KeyToTake(gameplay) is { } key && (goal is null || Flat(key.Transform.Position - body.Position).LengthSquared() < Flat(goal.Position - body.Position).LengthSquared()))
        {
            _doing = 4;
            _replanIn = ReferenceEquals(_goal, null) ? _replanIn : 0f;
            _goal = null;
            return Stick(NextWaypoint(body.Position, key.Transform.Position) - body.Position, 1f);
        }

        if (goal is null)
        {
            _doing = 1;
            return Vector2.Zero;
        }

        if (!ReferenceEquals(goal, _goal)) _replanIn = 0f;
        _goal = goal;
        var toGoal = Flat(goal.Position - body.Position);
        float distance = toGoal.Length();
        // Water stops at hedges and walls: in reach means in range with nothing solid between.
        var nozzle = gameplay.player?.thrower is { } thrower ? thrower.Transform.Position : body.Position + Vector3.UnitY;
        if (distance <= sprayDistance && Player.ClearShot(nozzle, goal.Position))
        {
            float error = VectorMath.Angle(Flat(body.Forward), toGoal);
            _doing = 2;
            // The stick turns the body toward where it points, but it also pushes; touching it every
            // other frame (a released stick stops the body) turns without walking onto the fire.
            if (error <= aimTolerance) return Vector2.Zero;
            return (Time.FrameCount & 1) == 0 ? Stick(toGoal, 0.1f) : Vector2.Zero;
        }

        _doing = 3;
        return Stick(NextWaypoint(body.Position, goal.Position) - body.Position, 1f);
    }

    private Vector3 NextWaypoint(Vector3 from, Vector3 to)
    {
        _replanIn -= Time.DeltaTime;
        if (_replanIn <= 0f)
        {
            _replanIn = 0.5f;
            _corner = 1;
            var grid = NavGrid.Find(from, GameObject.Scene);
            if (grid is null || !grid.CalculatePath(from, to, _path)) _path.ClearCorners();
        }

        var corners = _path.Corners;
        while (_corner < corners.Count && Flat(corners[_corner] - from).Length() < 0.6f) _corner++;
        return _corner < corners.Count ? corners[_corner] : to;
    }

    private static ITarget? NearestBurning(List<ITarget> targets, Vector3 from)
    {
        ITarget? best = null;
        float bestDistance = float.MaxValue;
        foreach (var t in targets)
        {
            if (t.EmptyFire || !t.go.IsAlive()) continue;
            float d = Flat(t.Position - from).LengthSquared();
            if (d < bestDistance)
            {
                bestDistance = d;
                best = t;
            }
        }

        return best;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static Vector2 Stick(Vector3 direction, float strength)
    {
        var flat = new Vector2(direction.X, direction.Z);
        return flat.LengthSquared() < 1e-8f ? Vector2.Zero : Vector2.Normalize(flat) * strength;
    }
}
