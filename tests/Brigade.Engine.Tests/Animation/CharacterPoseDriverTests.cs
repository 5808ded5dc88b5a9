/*
 * Checks the pose that CharacterPoseDriver gives to named limbs from the state and the Velocity
 * parameter of the Animator beside it. Character builds an animator with limbs and a driver, the
 * host runs frames, and Swing turns a limb's rotation back into an angle measured from rest. The
 * limbs rest at a yaw of 20 degrees and a height of 1, so a driver that overwrote the rest pose
 * instead of adding to it would be noticed. Swing and the body checks repeat these values and must
 * change together with Character.
 */
using System.Numerics;

namespace Brigade.Engine.Tests;

public class CharacterPoseDriverTests : IDisposable
{
    private static readonly string[] Limbs = ["LegL", "LegR", "ArmL", "ArmR", "Body", "Head"];

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A character with its limbs under a "Rig" child (so they are found at depth), each turned a little at rest.</summary>
    private static (Animator Animator, Dictionary<string, Transform> Limbs) Character(params string[] limbs)
    {
        var animator = TestControllers.AnimatorWith(TestControllers.Character());
        var rig = new GameObject("Rig", animator.Transform);
        var found = new Dictionary<string, Transform>();
        foreach (var name in limbs)
        {
            var limb = new GameObject(name, rig.Transform).Transform;
            limb.LocalPosition = new Vector3(0f, 1f, 0f);
            limb.LocalRotation = QuaternionMath.Euler(0f, 20f, 0f);
            found[name] = limb;
        }

        animator.GameObject.AddComponent<CharacterPoseDriver>();
        return (animator, found);
    }

    /// <summary>The signed swing of a limb about its own X axis, in degrees, from its rest rotation.</summary>
    private static float Swing(Transform limb)
    {
        // Removing the rest rotation leaves the turn the driver added. For a turn about X, X is
        // the sine and W the cosine of half the angle, so twice the arctangent gives it back with
        // its sign: -160 degrees has a half angle of -80.
        var delta = Quaternion.Inverse(QuaternionMath.Euler(0f, 20f, 0f)) * limb.LocalRotation;
        return 2f * MathF.Atan2(delta.X, delta.W) * Mathf.Rad2Deg;
    }

    /// <summary>
    /// The amplitude rises by 60 degrees per unit up to 0.5, then by 50 per unit up to 1, and stays
    /// at 55 beyond. For 0.75 that is 30 + 0.25 * 50 = 42.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 15f)]
    [InlineData(0.5f, 30f)]
    [InlineData(0.75f, 42.5f)]
    [InlineData(1f, 55f)]
    [InlineData(1.5f, 55f)]
    public void Legs_swing_in_opposition_by_an_amount_set_by_the_speed_parameter(float velocity, float amplitude)
    {
        var (animator, limbs) = Character(Limbs);
        animator.SetFloat("Velocity", velocity);
        float highest = 0f;
        // 120 frames are two seconds, about five swings at 2.6 Hz, so the peak is passed several
        // times.
        for (int i = 0; i < 120; i++)
        {
            _host.Step();
            float left = Swing(limbs["LegL"]);
            AssertMath.Near(-left, Swing(limbs["LegR"]), 1e-2f);
            // The left arm swings against the left leg, and thus along with the right one, at 0.8
            // of its angle.
            AssertMath.Near(-0.8f * left, Swing(limbs["ArmL"]), 1e-2f);
            highest = MathF.Max(highest, MathF.Abs(left));
        }

        // Sampled at 60 frames a second the peak of a 2.6 Hz swing may be missed by up to 2%.
        Assert.InRange(highest, amplitude * 0.97f - 1e-3f, amplitude + 1e-3f);
    }

    [Theory]
    [InlineData("Victory", -160f, 0f, 0.1f)]
    [InlineData("Scared", -130f, -0.15f, -0.15f)]
    public void A_scared_or_victory_state_takes_its_pose_whatever_the_speed(string state, float arms, float lowest, float highest)
    {
        var (animator, limbs) = Character(Limbs);
        animator.SetFloat("Velocity", 1f);
        animator.Play(state);
        // Without the bool, the Scared state would return to Idle in the first frames. Victory
        // needs no such help, as it lasts 2 s and one second is stepped.
        if (state == "Scared") animator.SetBool("Scared", true);
        float low = float.MaxValue, high = float.MinValue;
        float shake = 0f;
        for (int i = 0; i < 60; i++)
        {
            _host.Step();
            AssertMath.Near(arms, Swing(limbs["ArmL"]), 0.05f);
            AssertMath.Near(arms, Swing(limbs["ArmR"]), 0.05f);
            // Velocity is 1, which would swing the legs by up to 55 degrees in a walk. Still legs
            // show that the state overrides the speed.
            AssertMath.Near(0f, Swing(limbs["LegL"]), 1e-3f);
            // Height above the rest position of 1: a victorious body hops between 0 and 0.1, a
            // scared one stays lowered by 0.15.
            float lift = limbs["Body"].LocalPosition.Y - 1f;
            low = MathF.Min(low, lift);
            high = MathF.Max(high, lift);
            shake = MathF.Max(shake, QuaternionMath.Angle(QuaternionMath.Euler(0f, 20f, 0f), limbs["Body"].LocalRotation));
        }

        AssertMath.Near(lowest, low, 0.01f);
        AssertMath.Near(highest, high, 0.01f);
        // A scared body shakes 4 degrees either way (sampled, a little less); a victorious one stays upright.
        if (state == "Scared") Assert.InRange(shake, 3.5f, 4.01f);
        else Assert.InRange(shake, 0f, 0.01f);
    }

    [Fact]
    public void A_cross_fade_into_victory_raises_the_arms_part_way()
    {
        var (animator, limbs) = Character(Limbs);
        animator.CrossFadeInFixedTime("Victory", 0.5f);
        _host.Step(15, 0.02f);
        // 0.3 s of a 0.5 s fade give Victory a weight of 0.6. Idle at Velocity 0 leaves the arms
        // at rest, so they stand at -160 * 0.6 = -96 degrees.
        AssertMath.Near(-160f * 0.6f, Swing(limbs["ArmL"]), 0.5f);
    }

    [Fact]
    public void Missing_limbs_are_skipped_and_a_character_without_any_is_reported_once()
    {
        var (legsOnly, limbs) = Character("LegL", "LegR");
        legsOnly.SetFloat("Velocity", 1f);
        // Tail is not a name the driver looks for. This character causes the one warning below;
        // the one with legs alone must cause none.
        var (none, _) = Character("Tail");
        _host.Step(30);

        Assert.NotEqual(0f, Swing(limbs["LegL"]));
        var warning = Assert.Single(_host.Logs.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("found none of LegL, LegR, ArmL, ArmR, Body, Head", warning.Message);
        Assert.NotNull(none);
    }
}
