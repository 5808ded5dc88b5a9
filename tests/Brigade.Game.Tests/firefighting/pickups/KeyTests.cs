/*
 * Tests the pickup of a key by moving a walker through it on a headless engine. The scene records
 * the sounds, the key display counts the animations that landed, and the profile holds the number
 * of keys. Whether a key was taken shows in a static flag and in the key's own model, effect and
 * trigger, which AssertTaken compares together. The last tests leave the walker out and look at
 * what creating a key does to the static flag and to the stored appearance index.
 */
using System.Numerics;

namespace Brigade.Game.Tests;

public sealed class KeyTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly KeyScene _scene;

    public KeyTests() => _scene = new KeyScene(_host);

    public void Dispose() => _host.Dispose();

    private static Vector3 Across(float x) => new(x, 0f, 0f);

    /// <summary>
    /// The four signs must change together: once taken, the flag and the effect are on while the
    /// model and the trigger are off. The flag is static and shared by all keys, so with two keys
    /// in a level only the other three tell which was taken.
    /// </summary>
    private void AssertTaken(Key key, bool taken, string because = "")
    {
        Assert.True(taken == Key.Holding, $"Holding {because}");
        Assert.True(taken != key.model!.ActiveSelf, $"the model's shown {because}");
        Assert.True(taken == key.fx!.ActiveSelf, $"the effect's shown {because}");
        Assert.True(taken != key.triggerCollider!.Enabled, $"the trigger's on {because}");
    }

    /// <summary>
    /// The walker passes through the key twice, there and back, so a trigger left on would show up
    /// as a second sound, animation and key. The profile starts at 3 to prove that a pickup adds to
    /// the count instead of setting it.
    /// </summary>
    [Theory]
    [InlineData(KeyScene.CharacterLayer, true)]
    [InlineData(KeyScene.FireLayer, false)]
    [InlineData(0, false)]
    public void Only_a_collider_on_the_character_layer_takes_the_key_and_only_once(int layer, bool taken)
    {
        var display = CollectKeyUIBuilder.BuildCollectKeyUI(KeyScene.Canvas());
        Profile.Instance!.KeyAmount = 3;
        var key = KeyScene.MakeKey(Across(0f));
        var walker = KeyScene.Walker(Across(-3f), layer);
        _host.Step(2);
        AssertTaken(key, false, "before anyone came by");

        _scene.WalkTo(walker, Across(3f));
        _scene.WalkTo(walker, Across(-3f));
        // The flight has to finish before Landed counts it. The extra half second gives it room to
        // end.
        _host.StepSeconds(CollectKeyFlight.FLIGHT_SECONDS + 0.5f);

        AssertTaken(key, taken, "after walking through and back");
        Assert.Equal(taken ? 1 : 0, _scene.PickupSounds);
        Assert.All(_scene.Audio.Played, p => Assert.Equal(1f, p.Volume));
        Assert.Equal(taken ? 1 : 0, display.GetComponent<CollectKeyFlight>()!.Landed);
        // A key taken counts once in the profile's keys, which the chest room spends.
        Assert.Equal(taken ? 4 : 3, Profile.Instance.KeyAmount);
    }

    [Fact]
    public void A_firefighter_of_two_colliders_landing_on_the_key_in_one_step_takes_it_once()
    {
        var display = CollectKeyUIBuilder.BuildCollectKeyUI(KeyScene.Canvas());
        var key = KeyScene.MakeKey(Across(0f));
        var walker = KeyScene.Walker(Across(-5f), KeyScene.CharacterLayer);
        var nozzle = new GameObject("Nozzle", walker.Transform) { Layer = KeyScene.CharacterLayer };
        // Low on the body, so it reaches the key in the same step as the capsule.
        nozzle.Transform.LocalPosition = new Vector3(0f, 0.3f, 0.2f);
        nozzle.AddComponent<SphereCollider>().Radius = 0.2f;
        _host.Step(2);

        // The body is placed on the key instead of walked there, so the capsule and the nozzle
        // both arrive within the single frame that follows.
        walker.Transform.Position = Across(0f);
        _host.Step(1, 0.02f);
        _host.StepSeconds(CollectKeyFlight.FLIGHT_SECONDS + 0.5f);

        AssertTaken(key, true);
        Assert.Equal(1, _scene.PickupSounds);
        Assert.Equal(1, display.GetComponent<CollectKeyFlight>()!.Landed);
    }

    /// <summary>
    /// The keys lie 2 m apart on one line, so the second is taken while the first one's flight may
    /// still be under way. Neither may swallow the other's sound or animation.
    /// </summary>
    [Fact]
    public void Two_keys_in_one_level_play_two_sounds_and_two_animations_and_count_two_keys()
    {
        var display = CollectKeyUIBuilder.BuildCollectKeyUI(KeyScene.Canvas());
        var first = KeyScene.MakeKey(Across(0f), "First");
        var second = KeyScene.MakeKey(Across(2f), "Second");
        var walker = KeyScene.Walker(Across(-3f), KeyScene.CharacterLayer);
        _host.Step(2);

        _scene.WalkTo(walker, Across(5f));
        _host.StepSeconds(CollectKeyFlight.FLIGHT_SECONDS + 0.5f);

        AssertTaken(first, true);
        AssertTaken(second, true);
        Assert.Equal(2, _scene.PickupSounds);
        Assert.Equal(2, display.GetComponent<CollectKeyFlight>()!.Landed);
        Assert.Equal(2, Profile.Instance!.KeyAmount);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void Without_a_key_display_or_its_sound_the_key_is_still_taken(bool display, bool sound)
    {
        // The class's own scene is already built with the sound, so the variant without it needs a
        // second host.
        var host = new HeadlessHost();
        try
        {
            var scene = new KeyScene(host, withSound: sound);
            if (display) CollectKeyUIBuilder.BuildCollectKeyUI(KeyScene.Canvas());
            var key = KeyScene.MakeKey(Across(0f));
            var walker = KeyScene.Walker(Across(-3f), KeyScene.CharacterLayer);
            host.Step(2);
            scene.WalkTo(walker, Across(3f));

            AssertTaken(key, true);
            Assert.Equal(sound ? 1 : 0, scene.PickupSounds);
            // The only error a pickup may cause is the sound player naming what it could not find.
            var errors = host.Logs.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToArray();
            Assert.Equal(sound ? [] : ["Sounds/" + Key.COLLECT_SOUND + " not exist"], errors);
        }
        finally
        {
            host.Dispose();
            // The second host took over as the current engine. The test's own host has to be
            // current again before Dispose shuts it down.
            _host.Engine.MakeCurrent();
        }
    }

    /// <summary>
    /// The template's key points at the template's own children. After copying, those references
    /// must lead to the copy's children, or taking the copy would hide the model of the template
    /// and of later copies with it.
    /// </summary>
    [Fact]
    public void A_key_copied_from_a_level_template_takes_its_own_model_and_effect()
    {
        var template = GameObject.CreateTemplate("KeyTemplate");
        var trigger = template.AddComponent<SphereCollider>();
        trigger.Radius = 0.6f;
        trigger.IsTrigger = true;
        var model = new GameObject("Model", template.Transform);
        var fx = new GameObject("Fx", template.Transform);
        var original = template.AddComponent<Key>();
        original.model = model;
        original.fx = fx;

        var key = EngineObject.Instantiate(template).GetComponent<Key>()!;
        var walker = KeyScene.Walker(Across(-3f), KeyScene.CharacterLayer);
        _host.Step(2);
        AssertTaken(key, false, "as laid in the level");
        _scene.WalkTo(walker, Across(3f));

        AssertTaken(key, true, "after the walk");
        Assert.NotSame(model, key.model);
        Assert.True(model.ActiveSelf && fx.ActiveSelf, "the template is untouched");
        Assert.True(trigger.Enabled);
    }

    /// <summary>
    /// The flag outlives a key because it is static, so each new key has to clear it. No frame is
    /// stepped here, which means that creating the key must already do so.
    /// </summary>
    [Fact]
    public void A_new_key_lowers_Holding_until_a_key_is_taken()
    {
        Key.Holding = true;
        KeyScene.MakeKey(Across(0f));
        Assert.False(Key.Holding);
    }

    /// <summary>
    /// Any negative value counts as nothing stored. Zero and above are kept as they are, even 1 and
    /// 5, which a draw doesn't produce. The first key's value is read before any frame, so the draw
    /// belongs to its creation, and the second key must leave that value alone.
    /// </summary>
    [Theory]
    // stored before (null: none), whether the key draws a new one
    [InlineData(null, true)]
    [InlineData(-1, true)]
    [InlineData(-7, true)]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(5, false)]
    public void The_appearance_index_is_drawn_only_while_none_is_stored(int? stored, bool draws)
    {
        if (stored is { } value) Prefs.SetInt(Key.RANDOM_APPEAR_INDEX_KEY, value);
        KeyScene.MakeKey(Across(0f), "First");
        int first = Prefs.GetInt(Key.RANDOM_APPEAR_INDEX_KEY, -1);
        KeyScene.MakeKey(Across(4f), "Second");
        _host.Step(1);

        if (draws) Assert.Contains(first, new[] { 0, 2 });
        else Assert.Equal(stored, first);
        Assert.Equal(first, Prefs.GetInt(Key.RANDOM_APPEAR_INDEX_KEY, -1));
        Assert.True(((MemoryPrefsStore)_host.Store).Entries.ContainsKey(Key.RANDOM_APPEAR_INDEX_KEY), "written through to the store");
    }

    [Fact]
    public void A_fresh_install_draws_0_two_times_in_three_and_2_otherwise_never_1()
    {
        const int installs = 900;
        var counts = new int[4];
        for (int seed = 0; seed < installs; seed++)
        {
            Rand.Seed(seed);
            Prefs.DeleteKey(Key.RANDOM_APPEAR_INDEX_KEY);
            var key = KeyScene.MakeKey(Across(0f));
            // Adding one shifts the values into array slots: none stored goes to 0, index 0 to 1,
            // index 1 to 2, and index 2 or higher to 3. Slots 0 and 2 must therefore stay empty.
            counts[Math.Clamp(Prefs.GetInt(Key.RANDOM_APPEAR_INDEX_KEY, -1), -1, 2) + 1]++;
            DestroyNow(key.GameObject);
        }

        Assert.Equal(0, counts[0] + counts[2]);
        // Within four standard deviations of 600 (sd = sqrt(900 · 2/3 · 1/3) ≈ 14).
        Assert.InRange(counts[1], 544, 656);
        Assert.Equal(installs, counts[1] + counts[3]);
    }

    /// <summary>
    /// The frame after Destroy lets the removal finish, so the keys of earlier rounds don't pile up
    /// in the scene.
    /// </summary>
    private void DestroyNow(GameObject go)
    {
        EngineObject.Destroy(go);
        _host.Step(1);
    }
}
