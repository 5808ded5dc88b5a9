using BenchmarkDotNet.Attributes;
using Brigade.Engine;

namespace Brigade.Bench;

/// <summary>Writing a 1280×720 screenshot as PNG.</summary>
[MemoryDiagnoser]
public class PngEncodeBench
{
    private readonly byte[] _pixels = new byte[1280 * 720 * 4];

    [GlobalSetup]
    public void SetUp()
    {
        // A sky gradient with a few flat shapes: closer to a game frame than noise or a flat fill.
        for (int y = 0; y < 720; y++)
        for (int x = 0; x < 1280; x++)
        {
            int i = (y * 1280 + x) * 4;
            bool house = x / 160 % 2 == 0 && y > 400;
            _pixels[i] = (byte)(house ? 180 : 90 + y / 8);
            _pixels[i + 1] = (byte)(house ? 60 : 140 + y / 10);
            _pixels[i + 2] = (byte)(house ? 40 : 230);
            _pixels[i + 3] = 255;
        }
    }

    [Benchmark]
    public byte[] Encode() => PngEncoder.Encode(1280, 720, _pixels);
}
