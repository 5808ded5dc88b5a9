namespace Brigade.Engine;

/// <summary>The shape of one period of a synthesised tone. Every shape starts its period at 0 rising, except the square, which starts high.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,

    /// <summary>Rises from 0 to 1 over the first half period, drops to -1 and rises back to 0.</summary>
    Saw,
}
