namespace Brigade.Engine;

/// <summary>One note of a <see cref="SoundSynth.Score"/> voice: a steady tone, or a rest when <see cref="Frequency"/> is 0.</summary>
public readonly record struct ScoreNote(Waveform Waveform, float Frequency, float Duration, Envelope Envelope, float Volume)
{
    public static ScoreNote Rest(float duration) => new(Waveform.Sine, 0f, duration, Envelope.Flat, 0f);
}
