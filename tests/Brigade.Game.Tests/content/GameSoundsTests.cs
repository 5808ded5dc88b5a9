/*
 * Registers the sounds on a fresh host for each row, then checks the named clip's identity, length
 * and loudness.
 */
namespace Brigade.Game.Tests;

public class GameSoundsTests
{
    [Theory]
    [InlineData("win", 0.5f, 1.0f)]
    [InlineData("lose", 0.5f, 1.0f)]
    [InlineData("collect-04", 0.15f, 0.4f)]
    [InlineData("hit-08", 0.05f, 0.2f)]
    [InlineData("water-loop", 1f, 2f)]
    [InlineData("click", 0.03f, 0.1f)]
    [InlineData("sizzle-loop", 1f, 1.5f)]
    [InlineData("fire-out", 0.3f, 0.6f)]
    public void Every_named_sound_is_made_once_and_is_audible(string name, float minLength, float maxLength)
    {
        using var host = new HeadlessHost();
        GameSounds.Register(host.Engine.Assets);
        var clip = Assets.Load<AudioClip>("Sounds/" + name)!;
        Assert.Same(clip, Assets.Load<AudioClip>("Sounds/" + name));
        Assert.InRange(clip.Length, minLength, maxLength);
        // The peak is the largest absolute sample, so a negative swing counts too; a silent clip
        // stays at 0 and falls below the 0.1 floor.
        float peak = 0f;
        foreach (var s in clip.Samples) peak = Math.Max(peak, Math.Abs(s));
        Assert.InRange(peak, 0.1f, 1f);
    }
}
