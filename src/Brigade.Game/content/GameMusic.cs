/// <summary>
/// The game's two background tracks, made from code with the sound synthesiser once per process
/// (ahead, on a worker thread, in a window) and registered as "Sounds/&lt;name&gt;": a bright, bouncing loop for play and a calm, slower one for
/// the screens between. Both loop seamlessly: whole bars, every note ending inside its bar.
/// </summary>
public static class GameMusic
{
    public const string Play = "music-play";
    public const string Calm = "music-calm";

    // Note numbers as semitones above C4; -1 is a rest.
    private static readonly int[] PlayMelody = [7, 4, 7, 9, 7, 4, 2, 4, 5, 9, 12, 9, 7, -1, 4, 2, 0, 4, 7, 4, 5, 4, 2, -1, 4, 7, 9, 7, 5, 2, 0, -1];
    private static readonly int[] PlayBass = [-12, -12, -5, -5, -7, -7, -5, -5];
    private static readonly int[] CalmMelody = [0, 4, 7, 11, 9, 7, 4, 2, 0, 4, 7, 9, 7, 4, 2, -1];
    private static readonly int[] CalmBass = [-12, -15, -10, -8];

    // The music player asks for both tracks as the first level scene is built: made ahead, they cost that frame nothing.
    private static readonly ClipRecipeBook Book = new(
    [
        (Play, static n => Track(n, PlayMelody, PlayBass, beat: 0.3f, Waveform.Triangle, Waveform.Square, 0.32f, 0.12f)),
        (Calm, static n => Track(n, CalmMelody, CalmBass, beat: 0.55f, Waveform.Sine, Waveform.Triangle, 0.3f, 0.22f)),
    ]);

    public static void Register(AssetRegistry assets) => Book.RegisterIn(assets, GameSounds.Folder);

    /// <summary>Makes both tracks on a worker thread.</summary>
    public static Task MakeAhead() => Book.MakeAhead();

    /// <summary>A melody of one note a beat over a bass of one note every <c>melody / bass</c> beats, mixed.</summary>
    private static AudioClip Track(string name, int[] melody, int[] bass, float beat, Waveform lead, Waveform low, float leadVolume, float bassVolume)
    {
        var notes = new ScoreNote[melody.Length];
        for (int i = 0; i < melody.Length; i++) notes[i] = Note(lead, melody[i], beat, leadVolume, new Envelope(0.01f, 0.08f, 0.55f, 0.08f));
        float bassBeat = beat * melody.Length / bass.Length;
        var lows = new ScoreNote[bass.Length];
        for (int i = 0; i < bass.Length; i++) lows[i] = Note(low, bass[i], bassBeat, bassVolume, new Envelope(0.02f, 0.2f, 0.6f, 0.15f));
        return SoundSynth.Score(name, notes, lows);
    }

    private static ScoreNote Note(Waveform waveform, int semitone, float duration, float volume, Envelope envelope) =>
        semitone < 0
            ? ScoreNote.Rest(duration)
            : new ScoreNote(waveform, 261.63f * MathF.Pow(2f, semitone / 12f), duration, envelope, volume);
}
