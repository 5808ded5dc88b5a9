/*
 * Walks the firefighter to the limit of the hose and checks that the hose flashes and its sound
 * plays once. It loads a real level from the asset folder beside the test binaries, because the
 * hose and its material come from there.
 */
using System.Numerics;

namespace Brigade.Game.Tests;

public class HoseStrainTests : IDisposable
{
    private readonly HeadlessHost _host = new(assetFolder: Path.Combine(AppContext.BaseDirectory, "assets"));
    private readonly LevelRig _rig;
    private readonly RecordingAudio _audio = new();

    /// <summary>
    /// The recorder replaces the audio backend, and a silent clip is registered under the hose-end
    /// name so that the sound can be found and recorded.
    /// </summary>
    public HoseStrainTests()
    {
        _rig = new LevelRig(_host);
        AudioSystem.Current.UseBackend(_audio);
        _host.Engine.Assets.Register(GameSounds.Folder + "/" + GameSounds.HoseEnd, SoundSynth.Silence(GameSounds.HoseEnd, 0.1f));
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Walking_to_the_end_of_the_hose_flashes_it_and_says_so_once()
    {
        _rig.LoadLevel(1);
        _rig.Gameplay.Play();
        var strain = _rig.Player.rope!.GetComponent<HoseStrain>()!;
        var material = strain.hose!.SharedMaterial!;
        // Away from the truck, past the hose's reach, for a few seconds: toward the camera's side,
        // which the arena's band of props leaves open.
        _host.Input.SetAction(_rig.Movement, new Vector2(0.7f, -0.7f));
        bool flashed = false;
        // Runs 300 steps, five seconds at 60 a second. The colour is checked after every step
        // because a flash may be back at its resting colour by the end.
        for (int i = 0; i < 60 * 5; i++)
        {
            _host.Step();
            flashed |= material.Color != strain.restColor;
        }

        Assert.True(strain.AtEnd);
        Assert.True(flashed);
        // The stick is held for the whole run, so a sound repeated while the hose stays taut would
        // fail here.
        Assert.Single(_audio.Played, p => p.Clip == GameSounds.HoseEnd);
    }
}
