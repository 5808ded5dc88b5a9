using System.Numerics;

/// <summary>Everything the water can hit.</summary>
public interface ITarget
{
    /// <summary>The object carrying the target; its name keys the saved fire state.</summary>
    GameObject go { get; }

    /// <summary>Nothing is left to put out.</summary>
    bool EmptyFire { get; }

    Vector3 Position { get; }

    /// <summary>One frame's worth of water: a world push and the water's power.</summary>
    void Blow(Vector3 force, float power);

    void Stop();

    void ChangeVolume(float _volume);

    void AddTargetDestroyListener(TargetDestroyEvent listener);

    void RemoveTargetDestroyListener(TargetDestroyEvent listener);
}
