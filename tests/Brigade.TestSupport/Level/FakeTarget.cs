/*
 * Holds a strength that Blow lowers and ChangeVolume overwrites, with no effect or event following
 * from either.
 */
using System.Numerics;

namespace Brigade.Game.Tests;

/// <summary>A target that only keeps its strength, for tests of the code around targets.</summary>
public sealed class FakeTarget : Behaviour, ITarget
{
    public float volume = 0.5f;
    public List<float> Changes = new();

    public GameObject go => GameObject;
    public bool EmptyFire => volume <= 0;
    public Vector3 Position => Transform.Position;

    /// <summary>
    /// Ignores force, doesn't clamp at zero and leaves Changes untouched; at power 1 the default
    /// 0.5 lasts about five hits.
    /// </summary>
    public void Blow(Vector3 force, float power) => volume -= 0.1f * power;
    public void Stop() { }

    public void ChangeVolume(float _volume)
    {
        volume = _volume;
        Changes.Add(_volume);
    }

    /// <summary>
    /// Listeners are dropped, so a test reports the fire's end itself, as the rigs do through
    /// Gameplay.OnFireStop.
    /// </summary>
    public void AddTargetDestroyListener(TargetDestroyEvent listener) { }
    public void RemoveTargetDestroyListener(TargetDestroyEvent listener) { }
}
