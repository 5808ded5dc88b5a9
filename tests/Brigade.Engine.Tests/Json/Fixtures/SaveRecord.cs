/*
 * Serves both the read and the write tests, which rely on its initial values and, for the exact
 * expected text, on the order of its fields.
 */
using System.Numerics;

namespace Brigade.Engine.Tests;

// One field of every stored kind, plus members that must be left out.
public class SaveRecord
{
    public int version = 2;
    /// <summary>
    /// Above int.MaxValue, so passing through an int would show.
    /// </summary>
    public long score = 9_000_000_000;
    public float speed = 1.5f;
    public float ratio = 0.1f;
    public double precise = 0.1;
    public Difficulty difficulty = Difficulty.Normal;
    public string? title = "Brigade";
    public int[]? unlocked = [1, 2];
    public List<string>? names = ["a"];
    public Loadout? loadout = new();
    public List<Loadout> spare = [];
    public Vector3 spawn = new(1f, 2f, 3f);
    public int? bonus;
    public char grade = 'B';

    /// <summary>
    /// This property and the static, readonly and NonSerialized fields below stay out of the JSON.
    /// </summary>
    public int Property { get; set; } = 7;
    public static int shared = 3;
    public readonly int fixedValue = 1;
    [NonSerialized] public int cache = 5;
}
