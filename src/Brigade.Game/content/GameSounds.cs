/// <summary>
/// The game's sounds, made from code once per process (ahead, on a worker thread, in a window) and
/// registered as "Sounds/&lt;name&gt;": a bright arpeggio for a win, a falling pair for a loss, a sparkle for pickups, a click-pop for upgrades, a rising whoosh for fever,
/// a thunk for the end of the hose, a soft looping hiss for the nozzle, a looping crackle of water on
/// flames and the sizzle-pop of a fire going out.
/// </summary>
public static class GameSounds
{
    public const string Folder = "Sounds";
    public const string Win = "win";
    public const string Lose = "lose";
    public const string Collect = "collect-04";
    public const string Hit = "hit-08";
    public const string WaterLoop = "water-loop";
    public const string Click = "click";
    public const string Fever = "fever";
    public const string HoseEnd = "hose-end";
    public const string Sizzle = "sizzle-loop";
    public const string FireOut = "fire-out";

    /// <summary>Gaps (seconds) before each crackle of the sizzle loop: uneven, so the loop's repeat is not heard; they end before the loop does.</summary>
    private static readonly float[] CrackleGaps = [0.03f, 0.11f, 0.05f, 0.17f, 0.04f, 0.09f, 0.13f, 0.06f, 0.1f, 0.08f];

    private static readonly ClipRecipeBook Book = new(Recipes());

    public static void Register(AssetRegistry assets) => Book.RegisterIn(assets, Folder);

    /// <summary>Makes every sound on a worker thread, so none is made in the frame that first plays it.</summary>
    public static Task MakeAhead() => Book.MakeAhead();

    private static IEnumerable<(string Name, Func<string, AudioClip> Make)> Recipes()
    {
        yield return (Win, static n => SoundSynth.Concat(n,
            Note(523.25f, 0.11f), Note(659.25f, 0.11f), Note(783.99f, 0.11f), Note(1046.5f, 0.32f)));
        yield return (Lose, static n => SoundSynth.Concat(n,
            SoundSynth.Sweep("a", Waveform.Triangle, 440f, 392f, 0.22f, new Envelope(0.01f, 0.05f, 0.7f, 0.05f), 0.6f),
            SoundSynth.Sweep("b", Waveform.Triangle, 349.23f, 261.63f, 0.45f, new Envelope(0.01f, 0.1f, 0.6f, 0.2f), 0.6f)));
        yield return (Collect, static n => SoundSynth.Concat(n,
            SoundSynth.Tone("a", Waveform.Sine, 1318.5f, 0.06f, Envelope.Pluck, 0.5f),
            SoundSynth.Tone("b", Waveform.Sine, 1760f, 0.16f, Envelope.Pluck, 0.5f)));
        yield return (Hit, static n => SoundSynth.Mix(n,
            SoundSynth.Sweep("a", Waveform.Square, 880f, 1320f, 0.09f, Envelope.Pluck, 0.25f),
            SoundSynth.Noise("b", 0.05f, 8, Envelope.Pluck, 0.2f, lowPass: 3000f)));
        // Fever: a quick rising whoosh over a climbing pair of notes.
        yield return (Fever, static n => SoundSynth.Mix(n,
            SoundSynth.Sweep("a", Waveform.Square, 330f, 990f, 0.45f, new Envelope(0.02f, 0.1f, 0.6f, 0.15f), 0.22f),
            SoundSynth.Sweep("b", Waveform.Triangle, 660f, 1320f, 0.45f, new Envelope(0.02f, 0.1f, 0.7f, 0.15f), 0.4f)));

        // A low thunk with a scrape: the hose pulled straight at the reel.
        yield return (HoseEnd, static n => SoundSynth.Mix(n,
            SoundSynth.Sweep("a", Waveform.Square, 180f, 90f, 0.14f, Envelope.Pluck, 0.3f),
            SoundSynth.Noise("b", 0.1f, 5, Envelope.Pluck, 0.25f, lowPass: 900f)));
        yield return (Click, static n => SoundSynth.Tone(n, Waveform.Triangle, 660f, 0.05f, Envelope.Pluck, 0.4f));
        // Loops seamlessly: flat noise, band-limited to a hiss, with no envelope at its ends.
        yield return (Sizzle, SizzleLoop);
        // A fire going out: a sharp crack, a low pop under it and a last breath of steam.
        yield return (FireOut, static n => SoundSynth.Mix(n,
            SoundSynth.Noise("crack", 0.03f, 17, Envelope.Pluck, 0.5f, highPass: 1500f),
            SoundSynth.Sweep("pop", Waveform.Sine, 340f, 90f, 0.1f, Envelope.Pluck, 0.6f),
            SoundSynth.Noise("steam", 0.45f, 18, new Envelope(0.005f, 0.4f, 0f, 0.04f), 0.35f, lowPass: 8000f, highPass: 2000f)));
        yield return (WaterLoop, static n => SoundSynth.Noise(n, 1.5f, 21, Envelope.Flat, 0.35f, lowPass: 4000f, highPass: 400f));
    }

    /// <summary>A steam hiss, higher and thinner than the nozzle's, over uneven pops of crackle; flat at both ends so it loops.</summary>
    private static AudioClip SizzleLoop(string name)
    {
        const float length = 1.2f;
        var crackle = new List<AudioClip>();
        float at = 0f;
        for (int i = 0; i < CrackleGaps.Length; i++)
        {
            float burst = 0.015f + 0.006f * (i % 3);
            crackle.Add(SoundSynth.Silence("gap", CrackleGaps[i]));
            crackle.Add(SoundSynth.Noise("pop", burst, 40 + i, Envelope.Pluck, 0.45f + 0.05f * (i % 2), lowPass: 7000f, highPass: 900f));
            at += CrackleGaps[i] + burst;
        }

        crackle.Add(SoundSynth.Silence("tail", Math.Max(0f, length - at)));
        return SoundSynth.Mix(name,
            SoundSynth.Noise("hiss", length, 33, Envelope.Flat, 0.3f, lowPass: 9000f, highPass: 2500f),
            SoundSynth.Concat("crackle", [.. crackle]));
    }

    private static AudioClip Note(float frequency, float duration) =>
        SoundSynth.Tone("note", Waveform.Triangle, frequency, duration, new Envelope(0.005f, 0.06f, 0.6f, 0.04f), 0.55f);
}
