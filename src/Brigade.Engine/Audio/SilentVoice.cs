namespace Brigade.Engine;

/// <summary>A voice of the silent backend: where it would be in its clip if it were heard.</summary>
internal struct SilentVoice
{
    public AudioClip? Clip;
    public bool Live;
    public bool Playing;
    public bool Paused;
    public bool Loop;
    public float Volume;
    public float Pitch;
    public double Position;
}
