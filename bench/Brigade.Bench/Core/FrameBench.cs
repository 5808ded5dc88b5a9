/*
 * Compares two loads on the engine's frame loop, each with its own set-up chosen by Target, so
 * behaviours and tweens never share a host. Both benchmarks make the same Step call; the objects
 * created beforehand are the whole difference. CleanUp serves both.
 */
using BenchmarkDotNet.Attributes;
using Brigade.Engine;

namespace Brigade.Bench;

/// <summary>The cost of one frame of the engine's loop with many behaviours or tweens.</summary>
[MemoryDiagnoser]
public class FrameBench
{
    private HeadlessHost _host = null!;

    [Params(1000)]
    public int Count;

    /// <summary>
    /// The empty override gives the loop something to call, so the figure is the cost of the calls
    /// and not of any work inside them.
    /// </summary>
    public sealed class Empty : Behaviour
    {
        protected override void Update()
        {
        }
    }

    [GlobalSetup(Target = nameof(BehavioursWithEmptyUpdates))]
    public void SetUpBehaviours()
    {
        _host = new HeadlessHost();
        for (int i = 0; i < Count; i++) new GameObject("B" + i).AddComponent<Empty>();
        _host.Step(3);
    }

    [GlobalSetup(Target = nameof(RunningTweens))]
    public void SetUpTweens()
    {
        _host = new HeadlessHost();
        var target = new GameObject("Target").Transform;
        float sink = 0;
        Action<float> setter = v => sink += v;
        for (int i = 0; i < Count / 2; i++) Tweens.Value(0f, 1f, 5f, setter).SetLoops(-1, LoopType.Yoyo);
        // Taking the rest instead of a second half keeps the total at Count when it is odd: 1001
        // gives 500 and 501.
        for (int i = 0; i < Count - Count / 2; i++) Tweens.Move(target, new System.Numerics.Vector3(i, 0, 0), 5f).SetLoops(-1);
        _host.Step(3);
    }

    [GlobalCleanup]
    public void CleanUp() => _host.Dispose();

    [Benchmark]
    public void BehavioursWithEmptyUpdates() => _host.Step(1, 1f / 60f);

    [Benchmark]
    public void RunningTweens() => _host.Step(1, 1f / 60f);
}
