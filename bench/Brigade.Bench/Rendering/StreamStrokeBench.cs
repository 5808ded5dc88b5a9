using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brigade.Engine;

namespace Brigade.Bench;

/// <summary>
/// One frame's rebuild of a 40 m water stream: as the firefighter's nozzle draws it (the bright core,
/// the sway and pulse, the rings shared at the joints) against the plain tube of the same profile, so
/// what the stream's look costs a frame is the difference of two figures from the same run.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class StreamStrokeBench
{
    private const int Points = 80;

    private readonly Vector3[] _points = new Vector3[Points];
    private HeadlessHost _host = null!;
    private Stroke _plain = null!;
    private Stroke _water = null!;
    private int _frame;

    [GlobalSetup]
    public void SetUp()
    {
        _host = new HeadlessHost();
        _plain = Make(water: false);
        _water = Make(water: true);
    }

    [GlobalCleanup]
    public void CleanUp() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void PlainTube() => Build(_plain);

    [Benchmark]
    public void WaterStream() => Build(_water);

    private void Build(Stroke stroke)
    {
        // The stream climbs and falls, and its end moves a little every frame.
        float shift = 0.01f * (_frame++ & 15);
        for (int i = 0; i < Points; i++)
        {
            float along = i / (Points - 1f);
            _points[i] = new Vector3(shift * along, 1.2f + 3f * along * (1f - along) - along, 0.5f * i);
        }

        stroke.CreateMesh(_points, Points);
    }

    private static Stroke Make(bool water)
    {
        if (water)
        {
            GameLayers.Register();
            GameContent.RegisterTemplates();
            var body = EngineObject.Instantiate(Assets.Load<GameObject>(TemplateNames.Firefighter)!);
            return body.GetComponentInChildren<quenvo.WaterThrower>()!.stroke!;
        }

        var go = new GameObject("Plain");
        go.AddComponent<MeshFilter>();
        var outline = go.AddComponent<OutlinePolygon>();
        outline.points = OutlinePolygon.Circle(10, 0.2f);
        var stroke = go.AddComponent<Stroke>();
        stroke.polygon = outline;
        stroke.Init();
        stroke.Reserve(Points);
        return stroke;
    }
}
