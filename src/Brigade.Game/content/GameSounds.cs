/// <summary>
/// The game's sounds, made from code once per process (ahead, on a worker thread, in a window) and
/// registered as "Sounds/&lt;name&gt;": a bright arpeggio for a win, a falling pair for a loss, a sparkle for pickups, a click-pop for upgrades, a rising whoosh for fever,
/// a thunk for the end of the hose, and a soft looping hiss for the nozzle.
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
        yield return (WaterLoop, static n => SoundSynth.Noise(n, 1.5f, 21, Envelope.Flat, 0.35f, lowPass: 4000f, highPass: 400f));
    }

    private static AudioClip Note(float frequency, float duration) =>
        SoundSynth.Tone("note", Waveform.Triangle, frequency, duration, new Envelope(0.005f, 0.06f, 0.6f, 0.04f), 0.55f);
}
