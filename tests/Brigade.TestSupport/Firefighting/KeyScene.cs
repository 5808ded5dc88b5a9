using System.Numerics;

namespace Brigade.Game.Tests;

/// <summary>
/// What key pickup tests stand on: the game constants with the firefighter on <see cref="CharacterLayer"/>,
/// the pickup sound, a level screen's canvas, keys with a model and an effect, and walkers to touch them.
/// </summary>
public sealed class KeyScene
{
    public const int CharacterLayer = 7;
    public const int FireLayer = 8;

    public KeyScene(HeadlessHost host, bool withSound = true)
    {
        Host = host;
        AudioSystem.Current.UseBackend(Audio);
        host.Engine.Assets.Register("GameConst", new GameConst { characterLayer = CharacterLayer });
        if (withSound) host.Engine.Assets.Register("Sounds/" + Key.COLLECT_SOUND, SoundSynth.Silence(Key.COLLECT_SOUND, 0.3f));
        UiSystem.For(host.Engine).SetScreenSize(1280, 720);
    }

    public HeadlessHost Host { get; }

    public RecordingAudio Audio { get; } = new();

    public int PickupSounds => Audio.Played.Count(p => p.Clip == Key.COLLECT_SOUND);

    /// <summary>A level screen's canvas, scaled like the game's screens.</summary>
    public static Transform Canvas()
    {
        var go = new GameObject("Canvas");
        go.GetRectTransform();
        go.AddComponent<Canvas>();
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1280f, 720f);
        scaler.MatchWidthOrHeight = 0.5f;
        return go.Transform;
    }

    /// <summary>A key at <paramref name="at"/>: a trigger sphere of 0.6 m on its own object, a model and a hidden effect below it.</summary>
    public static Key MakeKey(Vector3 at, string name = "Key")
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.Transform.Position = at;
        var trigger = go.AddComponent<SphereCollider>();
        trigger.Radius = 0.6f;
        trigger.IsTrigger = true;
        var model = new GameObject("Model", go.Transform);
        var fx = new GameObject("Fx", go.Transform);
        var key = go.AddComponent<Key>();
        key.model = model;
        key.fx = fx;
        go.SetActive(true);
        return key;
    }

    /// <summary>A firefighter-sized capsule, kinematic so the test moves it by hand, feet at <paramref name="feet"/>.</summary>
    public static Rigidbody Walker(Vector3 feet, int layer, string name = "Walker")
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = feet;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        return body;
    }

    /// <summary>Walks <paramref name="walker"/> in a straight line at <paramref name="speed"/> m/s, frame by frame.</summary>
    public void WalkTo(Rigidbody walker, Vector3 to, float speed = 3f)
    {
        var t = walker.Transform;
        for (int frame = 0; frame < 10000 && t.Position != to; frame++)
        {
            t.Position = VectorMath.MoveTowards(t.Position, to, speed / 60f);
            Host.Step(1);
        }

        Host.Step(2);
    }
}
