using System.Numerics;

namespace Brigade.Game.Tests;

/// <summary>What a <see cref="LevelRig"/> puts into the game's level scene.</summary>
public sealed class LevelRigOptions
{
    /// <summary>
    /// The fires of each level, by place, each level on a flat ground with the truck behind the start;
    /// null plays the campaign's levels as the game reads them from the host's asset folder.
    /// </summary>
    public Vector3[][]? Fires { get; init; }

    /// <summary>Makes each placed fire's object a target; a fake that only keeps its strength by default.</summary>
    public Func<GameObject, ITarget> AddFire { get; init; } = go => go.AddComponent<FakeTarget>();

    /// <summary>
    /// The capsule firefighter of <see cref="PlainFirefighter"/> and the gauge of <see cref="TestGauge"/>
    /// in place of the game's own, for checks whose distances, speeds and tank sizes are worked out by hand.
    /// </summary>
    public bool Plain { get; init; }

    /// <summary>Stored upgrade levels the firefighter starts with.</summary>
    public IReadOnlyDictionary<UpgradeType, int> Upgrades { get; init; } = new Dictionary<UpgradeType, int>();
}
