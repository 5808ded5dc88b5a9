using System.Numerics;

namespace Brigade.Game.Tests;

/// <summary>
/// The lean is a picture only: the same straining walk, with the lean and without it, must leave
/// the firefighter, the nozzle and the stream bit for bit alike, or recorded replays stop matching.
/// </summary>
public class HoseLeanPlayTests
{
    private static List<Vector3> StrainAtTheEnd(bool lean)
    {
        using var host = new HeadlessHost();
        var rig = new LevelRig(host);
        rig.LoadLevel(1);
        rig.Gameplay.Play();
        rig.Player.GetComponent<HoseLean>()!.Enabled = lean;
        var strain = rig.Player.rope!.GetComponent<HoseStrain>()!;
        host.Input.SetAction(rig.Movement, new Vector2(0.7f, -0.7f));

        var seen = new List<Vector3>();
        int taut = 0, since = -1;
        for (int i = 0; i < 60 * 10 && (since < 0 || i - since < 120); i++)
        {
            host.Step();
            if (strain.AtEnd) taut++;
            if (since < 0 && strain.AtEnd) since = i;
            // Swinging the stick side to side at the end keeps the lean turning with it.
            if (since >= 0 && i - since > 30) host.Input.SetAction(rig.Movement, new Vector2(MathF.Sin(i * 0.2f), -0.8f));
            seen.Add(rig.Player.Transform.Position);
            seen.Add(rig.Thrower.Transform.Position);
            seen.Add(rig.Thrower.Transform.Forward);
            seen.Add(rig.Thrower.StreamEnd);
        }

        Assert.True(taut > 60, $"held at the end for {taut} frames only");
        return seen;
    }

    [Fact]
    public void Straining_at_the_end_of_the_hose_plays_out_the_same_with_the_lean_as_without_it()
    {
        var upright = StrainAtTheEnd(lean: false);
        var leaning = StrainAtTheEnd(lean: true);
        Assert.Equal(upright.Count, leaning.Count);
        for (int i = 0; i < upright.Count; i++)
            Assert.True(upright[i] == leaning[i], $"frame {i / 4}, value {i % 4}: {upright[i]} against {leaning[i]}");
    }
}
