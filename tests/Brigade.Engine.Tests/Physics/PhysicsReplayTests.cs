using System.Diagnostics;
using Brigade.PhysicsReplayChild;

namespace Brigade.Engine.Tests;

/// <summary>
/// A recorded level must play the same on any run: the replay scene is stepped in two fresh processes
/// (with their own hash seeds and object addresses) and here, and every body must end at the same bits.
/// </summary>
public sealed class PhysicsReplayTests
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void The_same_scene_and_inputs_end_with_the_same_body_poses_bit_for_bit_in_separate_processes()
    {
        var first = RunChild();
        var second = RunChild();
        string here = ReplayScene.Run();

        Assert.StartsWith("entries ", first);
        Assert.DoesNotContain("entries 0 ", first);
        Assert.Equal(first, second);
        Assert.Equal(first, here);
    }

    private static string RunChild()
    {
        var start = DotnetChild.StartInfo(typeof(ReplayScene).Assembly.Location);
        using var child = Process.Start(start) ?? throw new InvalidOperationException("the replay child did not start");
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(s_timeout))
        {
            child.Kill(entireProcessTree: true);
            Assert.Fail("the replay child did not finish in time");
        }

        child.WaitForExit();
        Assert.True(child.ExitCode == 0, $"the replay child failed ({child.ExitCode}): {errors.GetAwaiter().GetResult()}");
        return output.GetAwaiter().GetResult().Trim();
    }
}
