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
        var offset = follow.Transform.Position - (target.Position + follow.lookOffset);
        Assert.Equal(follow.distance, offset.Length(), 3);
        Assert.Equal(MathF.Sin(55f * MathF.PI / 180f) * follow.distance, offset.Y, 3);
        Assert.True(offset.Z < 0f);
        Assert.Equal(-Vector3.Normalize(offset).Y, follow.Transform.Forward.Y, 3);

        target.Position = new Vector3(4, 0, 4);
        _host.Step(1);
        float lag = Vector3.Distance(follow.Transform.Position, follow.GoalFor(target.Position));
        Assert.InRange(lag, 0.5f, 5.7f);
        _host.Step(120);
        Assert.True(Vector3.Distance(follow.Transform.Position, follow.GoalFor(target.Position)) < 0.01f);
    }
}
