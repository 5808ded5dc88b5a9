/*
 * Checks the camera's placement behind its target, its delayed catching up, and the shake added by
 * Nudge. Each test makes a bare target and a camera, steps the host, and compares the camera with
 * values worked out from its own fields. GoalFor gives the resting place without the look-ahead,
 * so the tests add that lead themselves.
 */
using System.Numerics;

namespace Brigade.Game.Tests;

public sealed class FollowCameraTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_camera_looks_down_at_its_pitch_from_behind_and_catches_up_with_a_moved_target()
    {
        var target = new GameObject("Firefighter").Transform;
        var follow = new GameObject("Camera").AddComponent<FollowCamera>();
        follow.target = target;
        _host.Step();
        // Taken from the point the camera looks at, not from the target, so its length is the
        // distance and its height is sin(pitch) times the distance.
        var offset = follow.Transform.Position - (target.Position + follow.lookOffset + target.Forward * follow.lookAhead);
        Assert.Equal(follow.distance, offset.Length(), 3);
        Assert.Equal(MathF.Sin(follow.pitch * MathF.PI / 180f) * follow.distance, offset.Y, 3);
        Assert.InRange(follow.pitch, 50f, 55f);
        Assert.InRange(follow.distance, 14f, 18f);
        Assert.True(offset.Z < 0f);
        Assert.Equal(-Vector3.Normalize(offset).Y, follow.Transform.Forward.Y, 3);

        target.Position = new Vector3(4, 0, 4);
        _host.Step(1);
        var lead = target.Forward * follow.lookAhead;
        float lag = Vector3.Distance(follow.Transform.Position, follow.GoalFor(target.Position) + lead);
        // The target jumped by (4, 0, 4), about 5.66 metres. The upper bound is that whole jump,
        // and the lower one shows that the camera does not snap to its goal.
        Assert.InRange(lag, 0.5f, 5.7f);
        _host.Step(120);
        Assert.True(Vector3.Distance(follow.Transform.Position, follow.GoalFor(target.Position) + lead) < 0.01f);

        // Turned round, the view leads the other way, slowly.
        target.Rotation = QuaternionMath.Euler(0f, 180f, 0f);
        _host.Step(240);
        // The lead was computed before the turn, so subtracting it gives the lead for the reversed
        // facing.
        Assert.True(Vector3.Distance(follow.Transform.Position, follow.GoalFor(target.Position) - lead) < 0.05f);
    }

    [Fact]
    public void A_nudge_shakes_the_picture_and_dies_away_without_moving_the_camera_off_its_path()
    {
        var target = new GameObject("Firefighter").Transform;
        var follow = new GameObject("Camera").AddComponent<FollowCamera>();
        follow.target = target;
        // Lets the camera settle first, so a later difference from rest cannot come from
        // following.
        _host.Step(30);
        var rest = follow.Transform.Position;

        follow.Nudge(follow.lastNudge);
        float largest = 0f;
        for (int i = 0; i < 20; i++)
        {
            _host.Step();
            // The offset swings to both sides, so the largest size over 20 steps is kept. One
            // sample might catch it near zero.
            largest = MathF.Max(largest, MathF.Abs(follow.NudgeOffset));
        }

        Assert.InRange(largest, follow.lastNudge * 0.3f, follow.lastNudge);
        _host.StepSeconds(follow.nudgeSeconds);
        // The shake must end at exactly zero, not merely become small.
        Assert.Equal(0f, follow.NudgeOffset);
        Assert.True(Vector3.Distance(rest, follow.Transform.Position) < 0.01f);
    }
}
